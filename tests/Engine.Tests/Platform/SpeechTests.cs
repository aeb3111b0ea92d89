/*
 * Checks the speech back ends without making a sound: the command lines are built and inspected
 * but not started, and the recording and file versions stand in for a voice. The remaining test
 * covers the state of a new Device, whose Speech is present but not available.
 */
using System.Diagnostics;
using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public class SpeechTests
{
    // Sentences a shell or an option parser would misread: they must arrive as one untouched argument.
    [Theory]
    [InlineData("他说：\"走吧\"; rm -rf ~")]
    [InlineData("-C 不是取消")]
    [InlineData("$(whoami) `id` | 管道")]
    public void CommandLineBackEndsPassTheTextAsTheLastArgumentAfterTheOptionsEnd(string text)
    {
        foreach (ProcessStartInfo start in new[]
                 {
                     SpeechDispatcherSpeech.SpeakCommand(text, "zh-CN", 40),
                     MacSpeech.SpeakCommand(text, "zh-CN", 40),
                 })
        {
            Assert.False(start.UseShellExecute);
            // The text travels in ArgumentList, where each entry arrives as one argument, so
            // quotes and semicolons need no escaping by hand.
            Assert.Equal("", start.Arguments);
            // After this mark a text such as "-C 不是取消" is no longer read as the cancel option.
            Assert.Equal("--", start.ArgumentList[^2]);
            Assert.Equal(text, start.ArgumentList[^1]);
        }
    }

    [Fact]
    public void SpeechDispatcherAsksForMandarinAtTheClampedRateAndCancelsWithItsOwnFlag()
    {
        // A rate of 250 is cut to 100, and zh-CN is shortened to zh.
        var args = SpeechDispatcherSpeech.SpeakCommand("你好", "zh-CN", 250).ArgumentList.ToList();
        Assert.Equal("zh", args[args.IndexOf("-l") + 1]);
        Assert.Equal("100", args[args.IndexOf("-r") + 1]);
        Assert.Equal(["-C"], SpeechDispatcherSpeech.StopCommand().ArgumentList);
    }

    [Fact]
    public void RecordingKeepsUtterancesAndCutsInOrder()
    {
        var speech = new RecordingSpeech();
        speech.Speak("第一句", "zh");
        speech.Stop();
        speech.Speak("第二句", "zh");
        Assert.Equal(["第一句", RecordingSpeech.StopMark, "第二句"], speech.Spoken);
    }

    [Fact]
    public void LogFileHasEachUtteranceOnItsOwnLineAsSoonAsItIsSaid()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quenlo-speech-" + Guid.NewGuid().ToString("N"));
        // Neither folder level exists yet, so the speech log has to create both.
        var file = Path.Combine(folder, "said", "speech.txt");
        try
        {
            using (var speech = new SpeechLogFile(file))
            {
                speech.Speak("第一句\n第二行", "zh");
                speech.Stop();
                speech.Speak("1，开门", "zh");
                // Read while the game still runs, as a killed run would leave it.
                using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                // The writer is still open here, so the text is found only if each utterance was
                // flushed at once. The break inside the first one becomes a space, which keeps one
                // utterance to a line.
                Assert.Equal("第一句 第二行\n<stop>\n1，开门\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void DeviceStartsWithNoServiceAndRefusesNull()
    {
        var device = new Device();
        Assert.False(device.Speech.Available);
        Assert.Throws<ArgumentNullException>(() => device.Speech = null!);
    }
}
