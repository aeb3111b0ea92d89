using System.Diagnostics;
using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public class RealSpeechTests
{
    private const string Line = "楼道的灯忽明忽暗。";

    // The daemon plays to the sound card, which a test cannot hear; its synthesiser, asked for the same
    // Mandarin line, must give a file that is not silence.
    [RealSpeechFact]
    public void Speech_dispatcher_takes_a_mandarin_line_and_its_synthesiser_voices_it_into_a_file()
    {
        using var speech = new SpeechDispatcherSpeech();
        Assert.True(speech.Available);
        speech.Speak(Line, "zh-CN");
        speech.Stop();

        var file = Path.Combine(Path.GetTempPath(), "quenlo-speech-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var start = new ProcessStartInfo("espeak-ng") { UseShellExecute = false };
            foreach (var a in new[] { "-v", "cmn", "-w", file, "--", Line }) start.ArgumentList.Add(a);
            using (var p = Process.Start(start)!)
            {
                p.WaitForExit();
                Assert.Equal(0, p.ExitCode);
            }
            var bytes = File.ReadAllBytes(file);
            var samples = bytes.Skip(44).Chunk(2).Where(c => c.Length == 2).Select(c => (short)(c[0] | c[1] << 8));
            Assert.Contains(samples, s => Math.Abs((int)s) > 500);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
