using System.Globalization;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// The numbered migration scripts, in plain text: statements each ended by ";" and a line break, so the
/// application splits them at ";\n". Script 1 lays out the schema, script 2 adds the look-up indexes; the
/// shipped database is built by these two. Script 3 is pending in the shipped database, so a first run applies
/// it: a new information point, a hut's new web address and bed count, and the version row.
/// </summary>
public static class MigrationScripts
{
    /// <summary>The version of the shipped database.</summary>
    public const int SHIPPED_VERSION = 2;

    /// <summary>The version after every script: one more than shipped.</summary>
    public const int LATEST_VERSION = 3;

    private static readonly string[] _separators = [";\r\n", ";\n"];

    /// <summary>The scripts 1 to <see cref="LATEST_VERSION"/>, in order.</summary>
    public static IReadOnlyList<string> Build(RegionRecords records)
        => [Schema(), Indexes(), Pending(records)];

    /// <summary>The statements of a script as the application reads them: split at ";\n" and ";\r\n", trimmed,
    /// empty pieces dropped.</summary>
    public static IEnumerable<string> Statements(string script)
        => script.Split(_separators, StringSplitOptions.None).Select(s => s.Trim()).Where(s => s.Length > 0);

    private static string Schema()
    {
        var sql = new StringBuilder();
        foreach (Type type in DataSchema.RECORD_TYPES)
        {
            Statement(sql, TableMapping.For(type).CreateTableSql());
        }
        Statement(sql, Insert(new HikingList { Id = 1, Name = "Moje túry" }));
        for (int type = 1; type <= 4; type++)
        {
            Statement(sql, Insert(new LiftType { Id = type }));
        }
        Statement(sql, Insert(new Version { Id = 1, Number = 1, Comment = "Mapové údaje regiónu" }));
        return sql.ToString();
    }

    private static string Indexes()
    {
        var sql = new StringBuilder();
        foreach (Type type in DataSchema.RECORD_TYPES.Where(t => t.IsSubclassOf(typeof(AbstractComponentEntity))))
        {
            string table = TableMapping.For(type).TableName;
            Statement(sql, "CREATE INDEX IF NOT EXISTS " + TableMapping.Quote("IX_" + table + "_PoiId") + " ON " + TableMapping.Quote(table) + " (\"PoiId\")");
        }
        Statement(sql, "CREATE INDEX IF NOT EXISTS \"IX_HikingListPoi_List\" ON \"HikingListPoi\" (\"HikingListId\")");
        Statement(sql, Insert(new Version { Id = 2, Number = 2, Comment = "Indexy pre vyhľadávanie miest" }));
        return sql.ToString();
    }

    private static string Pending(RegionRecords records)
    {
        var sql = new StringBuilder();
        if (records.PendingInfopoint is Infopoint point)
        {
            Statement(sql, Insert(point));
        }
        if (records.Chalets.FirstOrDefault(c => c.LanguageId == RecordBuilder.LANGUAGE_SLOVAK) is Chalet hut)
        {
            Statement(sql, "UPDATE \"ChaletDetail\" SET \"Website\" = " + Literal(hut.Website + "/rezervacie") + " WHERE \"PoiId\" = " + hut.PoiId);
        }
        if (records.Chalets.Where(c => c.LanguageId == RecordBuilder.LANGUAGE_SLOVAK).Skip(1).FirstOrDefault() is Chalet other)
        {
            int beds = int.Parse(other.AccomodationCapacity!.Split(' ')[0], CultureInfo.InvariantCulture) + 8;
            Statement(sql, "UPDATE \"ChaletDetail\" SET \"AccomodationCapacity\" = " + Literal(beds + " lôžok") + " WHERE \"PoiId\" = " + other.PoiId);
        }
        Statement(sql, Insert(new Version { Id = LATEST_VERSION, Number = LATEST_VERSION, Comment = "Nový turistický infobod, údaje chát" }));
        return sql.ToString();
    }

    /// <summary>An INSERT of every column of <paramref name="record"/>, the values written as SQL literals.</summary>
    public static string Insert(object record)
    {
        TableMapping mapping = TableMapping.For(record.GetType());
        return "INSERT INTO " + TableMapping.Quote(mapping.TableName) + " (" + string.Join(", ", mapping.Columns.Select(c => TableMapping.Quote(c.Name)))
            + ") VALUES (" + string.Join(", ", mapping.Columns.Select(c => Literal(c.GetValue(record)))) + ")";
    }

    /// <summary>
    /// A value as an SQL literal: NULL, an integer, a real in invariant form, or text in single quotes with quotes
    /// doubled.
    /// </summary>
    /// <exception cref="ArgumentException">Text holding a line break, which would break the script's statement split.</exception>
    public static string Literal(object? value) => value switch
    {
        null => "NULL",
        bool b => b ? "1" : "0",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        int or long => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        string s when s.Contains('\n') || s.Contains('\r') => throw new ArgumentException("A script literal may not hold a line break."),
        string s => "'" + s.Replace("'", "''") + "'",
        _ => throw new ArgumentException($"No SQL literal for {value.GetType().Name}."),
    };

    private static void Statement(StringBuilder sql, string statement) => sql.Append(statement).Append(";\n");
}
