using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>The game's screens by keyboard: where the focus starts, what the keys do there, and Esc.</summary>
public sealed class KeyboardScreensTests : IDisposable
{
    private readonly GameWorld game = new();

    public KeyboardScreensTests()
    {
        game.World.LoadScene("Main");
        game.Host.Step(30);
    }

    public void Dispose() => game.Dispose();

    private Selectable? Focused => game.World.UI.Events.FocusedControl;

    private void Keys(string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Host.TapKey(Enum.Parse<Key>(k));
            game.Host.Run(0.4); // whatever opened or closed has done so, and takes keys
        }
    }

    [Theory]
    [InlineData("Escape", true, false)]
    [InlineData("Escape Escape", false, false)]          // Esc is the safe answer
    [InlineData("Escape Enter", false, false)]           // the focus starts on 取消
    [InlineData("Escape Left Enter", false, true)]
    [InlineData("Escape Tab Space", false, true)]
    [InlineData("Escape Left Escape Escape", true, false)] // asked again, from 取消 again
    public void Esc_on_the_title_asks_before_quitting(string keys, bool asking, bool quit)
    {
        Assert.Same(FrameworkMain.UI!.GetView<UIMain>()!.BtnNewGame, Focused);
        Keys(keys);
        Assert.Equal(asking, UIConfirm.IsAsking);
        Assert.Equal(quit, game.World.Device.IsQuitRequested);
        if (asking) Assert.Same(FrameworkMain.UI!.GetView<UIConfirm>()!.btnCancel, Focused);
        else Assert.Same(FrameworkMain.UI!.GetView<UIMain>()!.BtnNewGame, Focused);
    }

    [Theory]
    [InlineData("Left Left", "Music", "80%")]
    [InlineData("Left Right", "Music", "100%")]
    [InlineData("Down Left", "Effects", "90%")]
    [InlineData("Down Down Right", "TextSpeed", "快")]
    [InlineData("Up Up Up Right", "VoiceRate", "快")] // round from the first row, past 返回 and a switch
    [InlineData("Up Up Enter", "ClipboardVoicing", "开")]
    public void The_settings_open_on_their_first_row_and_the_side_arrows_step_the_focused_one(string keys, string row, string value)
    {
        Keys("Down Down Down Enter"); // 新游戏, 读取存档, 结局, 设置
        var view = FrameworkMain.UI!.GetView<UISettings>()!;
        Assert.Equal("Music", Focused?.SceneObject.Name);

        Keys(keys);

        Assert.Equal(row, Focused?.SceneObject.Name is "Toggle" ? Focused.SceneObject.Parent?.Name : Focused?.SceneObject.Name);
        var label = view.SceneObject.Find($"Rows/{row}/Value") ?? view.SceneObject.Find($"Rows/{row}/Toggle/Label");
        Assert.Equal(value, label!.GetComponent<Label>()!.Text);
        Keys("Escape");
        Assert.False(view.IsOpened);
        Assert.Same(FrameworkMain.UI!.GetView<UIMain>()!.BtnSettings, Focused); // back where the title was left
    }
}
