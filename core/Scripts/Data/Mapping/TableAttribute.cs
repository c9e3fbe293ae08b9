namespace Orlevo.Vandrel.Core.Data.Mapping;

/// <summary>Names the table a record class maps to; without it the table is named after the class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TableAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
