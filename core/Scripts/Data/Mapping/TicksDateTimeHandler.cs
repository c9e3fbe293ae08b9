using System.Data;
using Dapper;

namespace Orlevo.Vandrel.Core.Data.Mapping;

/// <summary>Stores date-times as their 64-bit tick count, so they sort and compare as numbers.</summary>
internal sealed class TicksDateTimeHandler : SqlMapper.TypeHandler<DateTime>
{
    public override void SetValue(IDbDataParameter parameter, DateTime value)
    {
        parameter.DbType = DbType.Int64;
        parameter.Value = value.Ticks;
    }

    public override DateTime Parse(object value) => value switch
    {
        long ticks => new DateTime(ticks),
        string text => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture),
        _ => new DateTime(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
    };
}
