using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>Captions: a labelled sound is shown in words while captions are on, a click never is, and the line goes after a while.</summary>
public sealed class SoundCaptionsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_music_is_captioned_only_with_captions_on_and_a_click_not_at_all(bool captions)
    {
        using var game = new GameWorld();
        game.Save.Store(GameSettings.Key, new GameSettings { Captions = captions });
        game.World.LoadScene("Main");
        game.Host.Run(0.5);

        var expected = game.World.Content.LoadAsset<SoundLabels>(SoundLabels.AssetPath)!.For("BGM");
        Assert.NotNull(expected);
        Assert.Equal(captions ? expected : null, SoundCaptions.Instance.Showing);
        if (captions) Assert.Contains(game.World.UI.VisibleTexts(), l => l.Text == expected);

        game.Host.Run(SoundCaptions.HoldTime + 1);
        Assert.Null(SoundCaptions.Instance.Showing);
        FrameworkMain.UI!.GetView<UIMain>()!.BtnSettings!.Press(); // a click: no meaning, no words
        game.Host.Run(0.5);
        Assert.Null(SoundCaptions.Instance.Showing);
    }
}
