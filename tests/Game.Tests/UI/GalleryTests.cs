using Quenlo.Data;
using Quenlo.Game.Tests.Story;
using Quenlo.UI;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>The endings gallery reads the stored endings, as the story's counter does: found ones as cards, the rest locked with a hint.</summary>
public sealed class GalleryTests
{
    private static (bool Found, string Title, string Text)[] Cards(UIGallery gallery) =>
        gallery.cards.Where(c => c.SceneObject.ActiveSelf).Select(c => (c.Found, c.title!.Text, c.text!.Text)).ToArray();

    [Fact]
    public void The_counter_opens_the_gallery_with_found_endings_shown_and_the_rest_locked_with_their_hint()
    {
        using var scene = Fixture.Scene("5");
        scene.World.Save.Store(DataManager.EndingsKey, new List<string> { "E3", "E9" }); // another copy's, say
        scene.Reveal(); // 5 reaches E1
        scene.View.engdingPanel!.GetComponent<Button>()!.Press();
        scene.Host.Run(0.5);

        var gallery = FrameworkMain.UI!.GetView<UIGallery>()!;
        Assert.True(gallery.IsOpened);
        Assert.Equal(
            [(true, "门外的人", "你终于看清了他的脸。"), (false, "尚未找到", "线索：撑到天亮。"), (true, "一个人", "屋里只剩下你。")],
            Cards(gallery));
        Assert.Equal("已找到 2 / 3", gallery.count!.Text); // an id the story does not have is not counted
        Assert.Equal("2/3", scene.View.engdingPanel.count!.Text); // by the story's counter either
    }

    [Fact]
    public void Opened_again_it_shows_an_ending_found_meanwhile_and_escape_closes_it()
    {
        using var scene = Fixture.Scene("5");
        var gallery = UIGallery.Open()!;
        scene.Host.Run(0.5);
        Assert.All(Cards(gallery), c => Assert.False(c.Found));
        Assert.Equal("已找到 0 / 3", gallery.count!.Text);

        scene.Host.TapKey(Tern.Engine.Input.Key.Escape);
        scene.Host.Run(0.5);
        Assert.False(gallery.IsOpened);
        scene.Reveal();
        UIGallery.Open();
        scene.Host.Run(0.5);
        Assert.True(Cards(gallery)[0].Found);
        Assert.Equal(3, gallery.cards.Count); // the cards are made once
    }
}
