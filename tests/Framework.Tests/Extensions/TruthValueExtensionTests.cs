/*
 * Checks the Execute extensions: on a bool they run an action chosen by the value and hand that
 * value back, and on a reference they run the action only if it is not null.
 */
namespace Tern.Framework.Tests.Extensions;

public sealed class TruthValueExtensionTests
{
    [Theory]
    [InlineData(true, "if-true|with-True|true")]
    [InlineData(false, "with-False|false")]
    public void Execute_runs_by_the_value_and_returns_it(bool value, string expected)
    {
        var ran = new List<string>();

        // Both "if" forms return the value whether or not they ran anything, so the false row
        // expects no "if-true" entry.
        Assert.Equal(value, value.Execute(() => ran.Add("if-true")));
        Assert.Equal(value, value.Execute(v => ran.Add($"with-{v}")));
        Assert.Equal(value, value.Execute(() => ran.Add("true"), () => ran.Add("false")));

        Assert.Equal(expected, string.Join("|", ran));
    }

    [Fact]
    public void A_class_runs_its_action_only_when_it_is_there()
    {
        string? missing = null;
        var ran = 0;

        missing.Execute(_ => ran++);
        Assert.Equal("文", "文".Execute(_ => ran++));

        Assert.Equal(1, ran);
    }
}
