using Tern.Engine.Logging;

namespace Tern.Engine.Tests.Logging;

public class RichTextAnsiTests
{
    [Theory]
    // input, with ANSI, stripped
    [InlineData("plain 文本", "plain 文本", "plain 文本")]
    [InlineData("<b>x</b>", "\e[1mx\e[22m", "x")]
    [InlineData("<color=#00FFFF>x</color>", "\e[38;2;0;255;255mx\e[39m", "x")]
    [InlineData("<color=#aBcDeF>x</color>", "\e[38;2;171;205;239mx\e[39m", "x")]
    [InlineData("<color=#FF0000><b>[TernFramework.Error]</b></color> text",
        "\e[38;2;255;0;0m\e[1m[TernFramework.Error]\e[22m\e[39m text", "[TernFramework.Error] text")]
    [InlineData("<color=#00FFFF><b>[TernFramework.Info]</b> msg</color>",
        "\e[38;2;0;255;255m\e[1m[TernFramework.Info]\e[22m msg\e[39m", "[TernFramework.Info] msg")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d",
        "\e[38;2;255;0;0ma\e[38;2;0;255;0mb\e[38;2;255;0;0mc\e[39md", "abcd")]
    [InlineData("<b>a<b>b</b>c</b>d", "\e[1mabc\e[22md", "abcd")]
    // Where bold and a colour start together the colour goes first, whichever tag came first.
    [InlineData("<b><color=#0000FF>x</b>y</color>", "\e[38;2;0;0;255m\e[1mx\e[22my\e[39m", "xy")]
    // A colour's alpha has no terminal counterpart; the colour still shows, as on a label.
    [InlineData("<color=#FF000080>x", "\e[38;2;255;0;0mx\e[39m", "x")]
    // Unclosed: lasts to the end, and the end resets.
    [InlineData("<b>x", "\e[1mx\e[22m", "x")]
    [InlineData("<color=#FF0000>x", "\e[38;2;255;0;0mx\e[39m", "x")]
    // Not ours: left as written.
    [InlineData("<i>x</i> <size=3>y</size>", "<i>x</i> <size=3>y</size>", "<i>x</i> <size=3>y</size>")]
    [InlineData("<color=#zzz>x</color>", "<color=#zzz>x</color>", "<color=#zzz>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("a</b></color>", "a</b></color>", "a</b></color>")]
    [InlineData("1 < 2 <", "1 < 2 <", "1 < 2 <")]
    [InlineData("<<b>>", "<\e[1m>\e[22m", "<>")]
    public void Renders_markup(string input, string ansi, string stripped)
    {
        Assert.Equal(ansi, RichTextAnsi.Render(input, ansi: true));
        Assert.Equal(stripped, RichTextAnsi.Render(input, ansi: false));
    }
}
