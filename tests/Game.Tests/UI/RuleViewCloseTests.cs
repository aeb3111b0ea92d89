using Quenlo.Game.Tests.Story;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>A closed rule view takes no taps, even when it was hidden before it was closed.</summary>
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
}
