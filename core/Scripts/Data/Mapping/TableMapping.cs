using System.Collections.Concurrent;
using System.Reflection;

namespace Orlevo.Vandrel.Core.Data.Mapping;

/// <summary>
/// How one record class maps to its table: the table name, one column per public read-write property
/// (columns of base classes first, each class in declaration order) and the integer primary key `Id`.
/// Built once per class and shared; the SQL texts are fixed, values always travel as parameters.
/// </summary>
public sealed class TableMapping
{
    private const string PRIMARY_KEY = "Id";

    private static readonly ConcurrentDictionary<Type, TableMapping> _mappings = new();

    private TableMapping(Type type)
    {
        Type = type;
        TableName = type.GetCustomAttribute<TableAttribute>()?.Name ?? type.Name;
        Columns = ReadColumns(type);
        PrimaryKey = Columns.FirstOrDefault(c => c.Name == PRIMARY_KEY && IsInteger(c.PropertyType));

        string table = Quote(TableName);
        string[] all = Columns.Select(c => c.Name).ToArray();
        string[] withoutKey = Columns.Where(c => c != PrimaryKey).Select(c => c.Name).ToArray();

        SelectAllSql = "SELECT * FROM " + table;
        InsertSql = BuildInsert(table, withoutKey);
        InsertWithKeySql = BuildInsert(table, all);
        if (PrimaryKey != null)
        {
            string where = " WHERE " + Quote(PRIMARY_KEY) + " = @" + PRIMARY_KEY;
            SelectByKeySql = SelectAllSql + where;
            UpdateSql = "UPDATE " + table + " SET " + string.Join(", ", withoutKey.Select(c => Quote(c) + " = @" + c)) + where;
            DeleteSql = "DELETE FROM " + table + where;
        }
    }

    /// <summary>The mapping of <paramref name="type"/>, built on first use.</summary>
    public static TableMapping For(Type type) => _mappings.GetOrAdd(type, t => new TableMapping(t));

    public Type Type { get; }

    public string TableName { get; }

    /// <summary>The mapped properties in column order.</summary>
    public IReadOnlyList<PropertyInfo> Columns { get; }

    /// <summary>The integer `Id` column assigned by the database, or null for tables without a key.</summary>
    public PropertyInfo? PrimaryKey { get; }

    public string SelectAllSql { get; }

    public string? SelectByKeySql { get; }

    /// <summary>Inserts every column but the key, which the database assigns.</summary>
    public string InsertSql { get; }

    /// <summary>Inserts every column including a key the caller chose.</summary>
    public string InsertWithKeySql { get; }

    public string? UpdateSql { get; }

    public string? DeleteSql { get; }

    /// <summary>The statement that creates the table when it does not exist yet.</summary>
    public string CreateTableSql()
    {
        IEnumerable<string> columns = Columns.Select(c => c == PrimaryKey
            ? Quote(c.Name) + " INTEGER PRIMARY KEY AUTOINCREMENT"
            : Quote(c.Name) + " " + SqlType(c.PropertyType));
        return "CREATE TABLE IF NOT EXISTS " + Quote(TableName) + " (" + string.Join(", ", columns) + ")";
    }

    /// <summary>Quotes an identifier for SQL text; identifiers come from record classes, never from input.</summary>
    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"") + "\"";

    private static string BuildInsert(string table, string[] columns)
        => columns.Length == 0
            ? "INSERT INTO " + table + " DEFAULT VALUES"
            : "INSERT INTO " + table + " (" + string.Join(", ", columns.Select(Quote)) + ") VALUES ("
              + string.Join(", ", columns.Select(c => "@" + c)) + ")";

    private static List<PropertyInfo> ReadColumns(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }
        var columns = new List<PropertyInfo>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (Type t in chain)
        {
            IEnumerable<PropertyInfo> declared = t
                .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(p => p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0)
                .OrderBy(p => p.MetadataToken);
            // An overriding property keeps the column position its base gave it.
            columns.AddRange(declared.Where(p => names.Add(p.Name)));
        }
        return columns;
    }

    private static bool IsInteger(Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(long) || t == typeof(int);
    }

    private static string SqlType(Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string))
        {
            return "TEXT";
        }
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            return "REAL";
        }
        if (t == typeof(byte[]))
        {
            return "BLOB";
        }
        // Integers, booleans (0 or 1), enumerations and date-times (ticks).
        return "INTEGER";
    }
}
