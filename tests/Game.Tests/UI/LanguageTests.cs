using System.Text.Json;
using Quenlo.Data;
using Quenlo.Game.Tests.Support;
using Quenlo.UI;
using Tern.Engine.Content;
using Tern.Engine.UI;
using FrameworkMain = Tern.Framework.Main;

namespace Quenlo.Game.Tests.UI;

/// <summary>The language setting: chosen in the settings, every screen open follows at once; and what a playthrough saves is the same in either language.</summary>
public sealed class LanguageTests
{
    [Fact]
    public void The_language_row_switches_every_open_screen_at_once_and_is_kept()
    {
        using var game = new GameWorld(LongerEnglish.Content);
        game.World.LoadScene("Main");
        game.Host.Run(1.0);
        UISettings.Open();
        game.Host.Run(1.0);
        string Shown(string path) => game.World.FindObject("TernFramework/UI/COMMON/" + path)!.GetComponent<Label>()!.Text;
        Assert.Equal("新游戏", Shown("UIMain/Menu/BtnNewGame/Label"));

        Language().onClick.Invoke();
        game.Host.Step(2);

        Assert.StartsWith("The light", Shown("UIMain/Menu/BtnNewGame/Label"));      // the title behind
        Assert.StartsWith("The light", Shown("UIMain/Title"));                       // written by the title's code
        Assert.StartsWith("The light", Shown("UISettings/Rows/Music/Caption"));
        Assert.StartsWith("The light", Shown("UISettings/Rows/TextSpeed/Value"));    // written by the settings' code
        Assert.Equal(Translations.English, GameSettings.Read(game.Save).Language);
        Assert.EndsWith("NotoSerif-Regular.ttf", game.World.UI.DefaultFont!.FilePath);

        Language().onClick.Invoke();
        game.Host.Step(2);

        Assert.Equal("新游戏", Shown("UIMain/Menu/BtnNewGame/Label"));
        Assert.Equal("音乐音量", Shown("UISettings/Rows/Music/Caption"));
        Assert.Equal(Translations.Chinese, GameSettings.Read(game.Save).Language);

        Button Language() => game.World.FindObject("TernFramework/UI/COMMON/UISettings/Rows/Language/Toggle")!.GetComponent<Button>()!;
    }

    [Fact]
    public void A_playthrough_saves_the_same_ids_in_either_language()
    {
        var chinese = Play(Translations.Chinese);
        var english = Play(Translations.English);

        Assert.Contains("E1", chinese[DataManager.EndingsKey]);
        Assert.Contains("R1", chinese["rules"]);
        Assert.Contains("13", chinese[ReadRecord.Key]);
        foreach (var key in new[] { DataManager.EndingsKey, ReadRecord.Key, "rules" })
            Assert.Equal(chinese[key], english[key]);
        Assert.Equal(chinese["points"], english["points"]);
        Assert.NotEqual(chinese["excerpt"], english["excerpt"]); // only what is shown differs
    }

    private static Dictionary<string, string> Play(string language)
    {
        GameText.Asked = language;
        try
        {
            using var game = new GameWorld(LongerEnglish.Content);
            game.World.LoadScene("Testing");
            game.Host.Step(3);
            var story = FrameworkMain.UI!.GetView<UIStory>()!.controller!;
            foreach (var (sentence, tags) in new[] { ("6", "GetHint:R1"), ("10", "G:13"), ("13", "END:E1") })
            {
                story.LoadNextSentence(sentence);
                story.view.textAnimatorPlayer!.SkipTypewriter();
                story.TextAnimator_onEvent(tags);
                game.Host.Run(0.5);
            }
            story.OnClickContent();
            game.Host.StepUntil(() => FrameworkMain.UI!.GetView<UIEnd>() is { IsOpened: true }, "the ending");
            var saved = new SaveSlots(game.Save, Entry.FirstStory).Continue()!;
            var found = new Dictionary<string, string>
            {
                ["points"] = JsonSerializer.Serialize(saved.Points.Select(p => p.SentenceId)),
                ["rules"] = JsonSerializer.Serialize(saved.Rules),
                ["excerpt"] = saved.Excerpt,
            };
            foreach (var key in new[] { DataManager.EndingsKey, ReadRecord.Key })
                found[key] = game.Save.ReadEntry(key)?.Json ?? "";
            return found;
        }
        finally
        {
            GameText.Asked = null;
        }
    }
}
