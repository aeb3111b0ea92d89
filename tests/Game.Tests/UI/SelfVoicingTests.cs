/*
 * Drives the game by keys and taps while a RecordingSpeech on the device notes each utterance and
 * each stop, then compares the whole list in order. Tests about one stretch of play turn
 * self-voicing on, let the screen settle, and call Clear so that only what follows is compared.
 * Others cover the missing speech service, the clipboard as another way out for the sentences, and
 * the wording of numbers. Said drops the stop marks, so a test of interruption has to look in
 * Spoken itself.
 */
using Quenlo.Game.Tests.Story;
using Quenlo.UI;
using Tern.Engine.Input;
using Tern.Engine.Platform;
using Tern.Engine.UI;

namespace Quenlo.Game.Tests.UI;

/// <summary>Self-voicing through a recording speech service: what a listening player hears, in order.</summary>
public sealed class SelfVoicingTests
{
    private static IEnumerable<string> Said(RecordingSpeech speech) => speech.Spoken.Where(s => s != RecordingSpeech.StopMark);

    [Fact]
    public void A_playthrough_is_heard_sentence_by_sentence_with_the_answers_numbered_and_V_turns_it_on_and_off()
    {
        using var scene = Fixture.Scene();
        var speech = new RecordingSpeech();
        scene.World.Device.Speech = speech;

        scene.Host.TapKey(Key.V);
        scene.Host.Step();
        Assert.True(Preferences.Instance.Current.SelfVoicing);
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        // The digit picks the answer straight away, without the focus being moved to it first.
        scene.Host.TapKey(Key.Digit1);
        scene.Host.Step();
        scene.Host.TapKey(Key.V);
        scene.Host.Step();
        scene.Reveal();
        // This tap comes after voicing is turned off, so anything it brought out aloud would show
        // as an extra entry at the end of the list.
        scene.Tap();

        Assert.Equal(["朗读已打开", "敲门声响起。", "1，开门", "2，不开", "你打开了门。", "朗读已关闭"], Said(speech));
        // Each new sentence cuts what was still being said.
        Assert.Equal(RecordingSpeech.StopMark, speech.Spoken[speech.Spoken.ToList().IndexOf("你打开了门。") - 1]);
        Assert.False(Preferences.Instance.Current.SelfVoicing);
    }

    [Fact]
    public void Without_a_speech_service_the_setting_says_so_and_stays_off()
    {
        using var scene = Fixture.Scene();
        var view = UISettings.Open()!;
        scene.Host.Run(0.5);
        // Both ways of turning voicing on are tried, the row's button and then the V key; neither
        // may set it without a service.
        view.SceneObject.Find("Rows/SelfVoicing/Toggle")!.GetComponent<Button>()!.Press();
        scene.Host.TapKey(Key.V);
        scene.Host.Step();

        Assert.False(Preferences.Instance.Current.SelfVoicing);
        Assert.Equal(UISettings.NoSpeech, view.SceneObject.Find("Rows/SelfVoicing/Toggle/Label")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Clipboard_voicing_puts_each_new_sentence_there_without_its_markup()
    {
        using var scene = Fixture.Scene();
        Preferences.Instance.Change(s => s.ClipboardVoicing = true);
        scene.Reveal();
        scene.Tap();
        // No Reveal follows the tap, so the full sentence has to be on the clipboard without
        // waiting for the text to be brought out.
        Assert.Equal("敲门声响起。", scene.World.Device.Clipboard.GetText());
    }

    [Fact]
    public void The_focus_is_said_as_it_moves_through_the_settings_with_what_each_control_is()
    {
        using var scene = Fixture.Scene();
        var speech = new RecordingSpeech();
        scene.World.Device.Speech = speech;
        Preferences.Instance.Change(s => s.SelfVoicing = true);
        UISettings.Open();
        scene.Host.Run(0.5);
        // Drops what opening the view made it say, so the list below begins with the first key
        // press.
        speech.Clear();
        scene.Host.TapKey(Key.Down);
        scene.Host.Step();
        // Left changes the focused slider instead of moving on, so the effects row is heard a
        // second time, now at ninety percent. The first Down, this Left and the six Downs after it
        // make the eight entries expected.
        scene.Host.TapKey(Key.Left);
        scene.Host.Step();
        for (var i = 0; i < 6; i++)
        {
            scene.Host.TapKey(Key.Down);
            scene.Host.Step();
        }

        Assert.Equal(["音效音量 滑块 百分之一百", "音效音量 滑块 百分之九十", "文字速度 滑块 适中", "自动速度 滑块 适中",
            "文字大小 滑块 百分之一百", "行距 滑块 百分之一百", "高对比度 开关 关", "减少动效 开关 关"], Said(speech));
    }

    [Fact]
    public void An_answer_reached_by_the_keys_is_said_with_its_number_and_its_words()
    {
        using var scene = Fixture.Scene();
        var speech = new RecordingSpeech();
        scene.World.Device.Speech = speech;
        Preferences.Instance.Change(s => s.SelfVoicing = true);
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        scene.Host.Run(0.5);
        // The sentence and its answers have been read out by now; clearing them leaves only what
        // moving the focus says, which adds the word for a button to each answer.
        speech.Clear();
        scene.Host.TapKey(Key.Down);
        scene.Host.Step();
        scene.Host.TapKey(Key.Down);
        scene.Host.Step();

        Assert.Equal(["1，开门 按钮", "2，不开 按钮"], Said(speech));
    }

    /// <summary>
    /// The cases cover the irregular spots: 10 drops the leading one, but 115 keeps it after the
    /// hundred; 105 needs a zero for the empty tens; 60 and 200 end without one.
    /// </summary>
    [Theory]
    [InlineData(0, "零")]
    [InlineData(10, "十")]
    [InlineData(60, "六十")]
    [InlineData(95, "九十五")]
    [InlineData(105, "一百零五")]
    [InlineData(115, "一百一十五")]
    [InlineData(200, "二百")]
    public void Percentages_are_said_as_chinese_numbers(int n, string said) => Assert.Equal(said, FocusVoice.ChineseNumber(n));
}
