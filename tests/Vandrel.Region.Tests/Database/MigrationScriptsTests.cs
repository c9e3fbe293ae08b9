/*
 * Pins how MigrationScripts writes values as SQL literals, with quotes doubled, and cuts a script
 * into statements.
 */
using Orlevo.Vandrel.Region.Database;

namespace Orlevo.Vandrel.Tests.Database;

public sealed class MigrationScriptsTests
{
    [Theory]
    [InlineData(null, "NULL")]
    [InlineData(true, "1")]
    [InlineData(42L, "42")]
    [InlineData(1.5f, "1.5")]
    [InlineData("Chata pod Kôrovým", "'Chata pod Kôrovým'")]
    [InlineData("Kôň's", "'Kôň''s'")]
    public void Values_become_sql_literals(object? value, string literal) => Assert.Equal(literal, MigrationScripts.Literal(value));

    [Fact]
    public void A_text_with_a_line_break_cannot_be_a_literal()
        => Assert.Throws<ArgumentException>(() => MigrationScripts.Literal("one\ntwo"));

    /// <summary>
    /// Either kind of line break after a semicolon ends a statement, blanks around it are trimmed,
    /// and the final break leaves no empty fourth entry.
    /// </summary>
    [Fact]
    public void Statements_split_as_the_application_splits_them()
        => Assert.Equal(["A", "B", "C"], MigrationScripts.Statements("A;\nB;\r\n  C ;\n"));
}
