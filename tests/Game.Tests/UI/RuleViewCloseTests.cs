using Quenlo.Game.Tests.Story;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>A closed rule view takes no taps, even when it was hidden before it was closed; Escape closes it and nothing else.</summary>
public sealed class RuleViewCloseTests : IDisposable
{
    private readonly StoryScene scene = Fixture.Scene();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_a_hidden_rule_view_leaves_it_taking_no_taps_and_it_opens_again_as_ever(bool instant)
    {
        scene.Story.OpenRule();
        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);
        var group = rule.fadeGroup!;
        Assert.True(group.Interactable && group.BlocksHits);

        rule.SceneObject.SetActive(false); // hidden without being closed
        FrameworkMain.UI!.CloseView<UIRule>(instant);
        scene.Host.Run(0.5);
        Assert.False(rule.IsOpened);
        Assert.False(group.Interactable, "a closed rule view still takes input");
        Assert.False(group.BlocksHits, "a closed rule view still stops taps meant for the story");

        scene.Story.OpenRule();
        scene.Host.Run(0.5);
        Assert.True(rule.IsOpened && group.Interactable && group.BlocksHits);
    }

    /// <summary>Frames between the rule button and Escape: 0 while the view is on its way, 2 fading in, 40 open.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(40)]
    public void Escape_after_the_rule_button_closes_only_the_rule_view_however_soon_it_comes(int frames)
    {
        var opened = frames > 0;
        if (opened)
        {
            // The view already came once: the button opens it at once and it fades in.
            scene.Story.OpenRule();
            scene.WaitForRuleView();
            scene.Host.Run(0.5);
            FrameworkMain.UI!.CloseView<UIRule>(true);
            scene.Host.Step();
        }
        scene.Story.OpenRule();
        scene.Host.Step(frames);
        scene.Host.TapKey(Tern.Engine.Input.Key.Escape);
        scene.Host.Step();
        var rule = scene.WaitForRuleView();
        scene.Host.Run(0.5);

        Assert.False(rule.IsOpened, "the rule view is still open");
        Assert.False(scene.Story.pauseView is { IsOpened: true }, "the pause menu opened under the rules");
        Assert.Same(scene.View, scene.World.UI.Events.KeyHandler);
    }
}
