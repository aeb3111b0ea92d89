/*
 * Checks the language from the bare choice of a code up to whole games played in each language.
 * GameText.Asked is static and outlives a test, so the tests that set it do so before building a
 * world and clear it in a finally block. Tests that need recognisable English use LongerEnglish's
 * content, where the translated texts looked at here begin with "The light". The last test
 * compares what Play gathers from two runs that differ only in language.
 */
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
    [Theory]
    [InlineData(null, "", "en", "en")]      // nothing chosen: the system's language
    [InlineData(null, "", "zh", "zh")]
    [InlineData(null, "", "fr", "zh")]      // a language the game does not speak: its own
    [InlineData(null, "", "", "zh")]        // no language at all (C, POSIX)
    [InlineData(null, "zh", "en", "zh")]    // the player's choice over the system's
    [InlineData("en", "zh", "zh", "en")]    // --lang over both
    public void The_language_is_the_one_asked_then_the_one_chosen_then_the_systems(string? asked, string chosen, string system, string expected)
    {
        // Choose takes only the chosen and the system's language; the asked one reaches it through
        // this static.
        GameText.Asked = asked;
        try
        {
            Assert.Equal(expected, GameText.Choose(chosen, system));
        }
        finally
        {
            // Cleared even when the assertion fails, or later tests would run in this case's
            // language.
            GameText.Asked = null;
        }
    }

    [Theory]
    [InlineData("LANG=en_GB.UTF-8", "en")]
    [InlineData("LANG=zh_CN.UTF-8", "zh")]
    [InlineData("LANG=C.UTF-8", "")]
    [InlineData("LANG=POSIX", "")]
    [InlineData("", "")]
    [InlineData("LANG=zh_CN.UTF-8 LC_ALL=en_US.UTF-8", "en")]          // LC_ALL over LANG
    [InlineData("LANG=en_US.UTF-8 LC_MESSAGES=zh_TW", "zh")]            // the messages' locale over LANG
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=en_GB:de", "en")]            // the first preference
    [InlineData("LANG=C LANGUAGE=en", "")]                              // no locale: LANGUAGE is not read
    public void The_systems_language_is_read_from_the_locale(string variables, string expected)
    {
        // "LANG=C LANGUAGE=en" becomes two entries, LANG to C and LANGUAGE to en, and an empty
        // string becomes none. A value may hold no space or equals sign, and a name given twice
        // would throw.
        var set = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // The variables are handed over as a lookup that gives null for an unset name, so the
        // result does not depend on the machine's own environment.
        Assert.Equal(expected, SystemLanguage.FromLocale(name => set.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_language_row_switches_every_open_screen_at_once_and_is_kept()
    {
        using var game = new GameWorld(LongerEnglish.Content);
        game.World.LoadScene("Main");
        game.Host.Run(1.0);
        UISettings.Open();
        game.Host.Run(1.0);
        // Looks the label up and reads its text on each call, so the same path can be checked
        // before and after a switch.
        string Shown(string path) => game.World.FindObject("TernFramework/UI/COMMON/" + path)!.GetComponent<Label>()!.Text;
        Assert.Equal("新游戏", Shown("UIMain/Menu/BtnNewGame/Label"));

        // The row is a toggle: this press goes from Chinese to English, and the same press further
        // down goes back.
        Language().onClick.Invoke();
        game.Host.Step(2);

        Assert.StartsWith("The light", Shown("UIMain/Menu/BtnNewGame/Label"));      // the title behind
        Assert.StartsWith("The light", Shown("UIMain/Title"));                       // written by the title's code
        Assert.StartsWith("The light", Shown("UISettings/Rows/Music/Caption"));
        Assert.StartsWith("The light", Shown("UISettings/Rows/TextSpeed/Value"));    // written by the settings' code
        // Read back from the save, not from the live preferences, to show that the choice was
        // stored.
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
    public void The_sentence_on_screen_and_its_answers_follow_the_language_without_raising_its_tags_again()
    {
        using var game = new GameWorld(LongerEnglish.Content);
        game.World.LoadScene("Testing");
        game.Host.Step(3);
        var story = FrameworkMain.UI!.GetView<UIStory>()!.controller!;
        story.LoadNextSentence("352");
        story.view.textAnimatorPlayer!.SkipTypewriter();
        game.Host.Run(0.5);
        var text = story.view.textAnimatorPlayer.GetComponent<Label>()!;
        Assert.StartsWith("小满笑着说", text.Text);
        // Only the active answers belong to this sentence. The list is taken now, so the same
        // objects are checked again after the switch.
        var answers = story.view.answers.Where(a => a.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, answers.Count);
        var messages = 0;
        // Added after the reveal, so the messages of the first showing are not counted; one raised
        // by the language change would make this 1.
        story.view.textAnimatorPlayer.onMessage.AddListener(_ => messages++);

        Preferences.Instance.Change(s => s.Language = Translations.English);
        game.Host.Step(2);

        Assert.StartsWith("The light", text.Text);
        Assert.All(answers, a => Assert.StartsWith("The light", a.content!.Text));
        Assert.Equal(0, messages);
    }

    [Theory]
    [InlineData("zh", "privacy-policy.zh.txt")]
    [InlineData("en", "privacy-policy.en.txt")]
    public void The_privacy_policy_is_read_in_the_language_chosen(string language, string file)
    {
        GameText.Asked = language;
        try
        {
            using var game = new GameWorld();
            game.World.LoadScene("Launch");
            // The notice takes a varying number of frames to appear, so the test waits for its
            // buttons and does not count steps.
            game.Host.StepUntil(() => game.World.FindObject("Launch/PopWindow/Buttons") is { ActiveInHierarchy: true }, "the privacy notice");
            // The panel is searched for among inactive objects too, since it has not been opened
            // yet.
            var policy = game.World.FindObject("Launch")!.GetComponentInChildren<PolicyPanel>(includeInactive: true)!;
            policy.Open();
            // The first line of the file that is not blank, trimmed, is enough to tell the two
            // languages' policies apart.
            var first = File.ReadLines(Path.Combine(GameWorld.RepositoryContent, "Privacy", file)).First(l => l.Trim().Length > 0).Trim();
            Assert.StartsWith(first, policy.text!.Text);
        }
        finally
        {
            GameText.Asked = null;
        }
    }

    [Fact]
    public void A_playthrough_saves_the_same_ids_in_either_language()
    {
        var chinese = Play(Translations.Chinese);
        var english = Play(Translations.English);

        // These three checks keep the comparison below from passing on nothing: Play gives an
        // empty string for a missing entry, and two empty strings would be equal.
        Assert.Contains("E1", chinese[DataManager.EndingsKey]);
        Assert.Contains("R1", chinese["rules"]);
        Assert.Contains("13", chinese[ReadRecord.Key]);
        foreach (var key in new[] { DataManager.EndingsKey, ReadRecord.Key, "rules" })
            Assert.Equal(chinese[key], english[key]);
        Assert.Equal(chinese["points"], english["points"]);
        Assert.NotEqual(chinese["excerpt"], english["excerpt"]); // only what is shown differs
    }

    /// <summary>
    /// Plays a fixed route in a new world and returns, as text, what the save then holds: the
    /// points' sentence ids, the rules, the excerpt and the two stored entries. The route must be
    /// the same for each language, or the results cannot be compared.
    /// </summary>
    private static Dictionary<string, string> Play(string language)
    {
        GameText.Asked = language;
        try
        {
            using var game = new GameWorld(LongerEnglish.Content);
            game.World.LoadScene("Testing");
            game.Host.Step(3);
            var story = FrameworkMain.UI!.GetView<UIStory>()!.controller!;
            // Each sentence is loaded by its id and its tag passed straight to the controller's
            // handler, so the route does not hang on the texts or on answers picked. The ending
            // comes last, as the click after the loop relies on it.
            foreach (var (sentence, tags) in new[] { ("6", "GetHint:R1"), ("10", "G:13"), ("13", "END:E1") })
            {
                story.LoadNextSentence(sentence);
                story.view.textAnimatorPlayer!.SkipTypewriter();
                story.TextAnimator_onEvent(tags);
                game.Host.Run(0.5);
            }
            // With the ending's tag handled, this click leads to the endings view; the save is
            // read only once that is open.
            story.OnClickContent();
            game.Host.StepUntil(() => FrameworkMain.UI!.GetView<UIEnd>() is { IsOpened: true }, "the ending");
            var saved = new SaveSlots(game.Save, Entry.FirstStory).Continue()!;
            var found = new Dictionary<string, string>
            {
                ["points"] = JsonSerializer.Serialize(saved.Points.Select(p => p.SentenceId)),
                ["rules"] = JsonSerializer.Serialize(saved.Rules),
                ["excerpt"] = saved.Excerpt,
            };
            // The stored JSON is taken as it stands, so even a difference in order between the
            // languages would fail the comparison.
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
