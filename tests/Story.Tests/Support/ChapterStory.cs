using Quenlo.Story;

namespace Quenlo.Story.Tests.Support;

/// <summary>
/// Stories shaped like real ones, made up: chapters of ten sentences, each with a three-way answer, a
/// favour step on each answer, a branch on the answers of the chapter before and a favour check, then two
/// endings. <see cref="Plain"/> is one fixed shape (the bench measures it); <see cref="Varied"/> picks each
/// chapter's forms from a seed: which seen-branch, which check, a timed jump, a way back, a loop that
/// never ends, a test of the first chapter from far later.
/// </summary>
public static class ChapterStory
{
    public static StorySource Plain(int chapters) => Make(chapters, null);

    public static StorySource Varied(int chapters, int seed) => Make(chapters, new Random(seed));

    private static StorySource Make(int chapters, Random? random)
    {
        var sentences = new List<StorySentence> { new("0", "故事开始了。{G:1}") };
        bool Maybe(double p) => random is not null && random.NextDouble() < p;
        int Pick(int n) => random?.Next(n) ?? 0;
        for (var k = 0; k < chapters; k++)
        {
            var b = 1 + 10 * k;
            var p = b - 10;
            string Id(int offset) => (b + offset).ToString();
            var last = k == chapters - 1;
            var timed = Maybe(0.3) ? $"{{EVT:0-{Id(3)}}}" : "";
            sentences.Add(new(Id(0), $"第{k + 1}章，门外有人。{{B2:}}{{S:{Id(1)},{Id(2)},{Id(3)}}}{timed}"));
            sentences.Add(new(Id(1), "我开了门。{EVT:2-0}{G:" + Id(4) + "}", "开门"));
            sentences.Add(new(Id(2), "我没有出声。{EVT:2-1}{G:" + Id(4) + "}", "不出声"));
            sentences.Add(new(Id(3), (Maybe(0.5) ? "我叫醒了她。{EVT:3-0}" : "我叫醒了她。{EVT:3-1}") + "{G:" + Id(4) + "}", "叫醒她"));
            // The branch on the chapter before; now and then on the first chapter, from far off.
            var listed = k == 0 ? "" : Maybe(0.2) ? $"{p + 1},2" : $"{p + 1},{p + 2}";
            sentences.Add(new(Id(4), k == 0 ? $"夜很静。{{B1:[{Id(1)}]-{Id(5)}~{Id(6)}}}" : (Pick(3) switch
            {
                0 => $"夜很静。{{B1:[{listed}]-{Id(5)}~{Id(6)}}}",
                1 => $"夜很静。{{Include:[{listed}]~{Id(5)}-{Id(6)}}}",
                _ => $"夜很静。{{Exclude:[{listed}]~{Id(5)}-{Id(6)}}}",
            })));
            sentences.Add(new(Id(5), "我想起了那句话。{G:" + Id(7) + "}"));
            // A way back to the chapter's answers, now and then.
            sentences.Add(new(Id(6), "我什么也没想起来。{G:" + (Maybe(0.25) ? Id(0) : Id(7)) + "}"));
            sentences.Add(new(Id(7), ((k + Pick(2)) % 3) switch
            {
                0 => $"她看着我。{{CheckWife:0|{Id(8)}~{Id(9)}}}",
                1 => $"她看着我。{{CheckA:{Id(8)}~{Id(8)}~{Id(9)}}}",
                _ => $"她看着我。{{Check:{Id(8)}~{Id(9)}~{Id(9)}}}",
            }));
            var on = last ? "E1" : (b + 10).ToString();
            var off = last ? "E2" : (b + 10).ToString();
            sentences.Add(new(Id(8), "天亮了一点。{G:" + on + "}"));
            // A loop with no way out: the check it goes back to reads a favour nothing changes.
            sentences.Add(new(Id(9), "天还没亮。{G:" + (Maybe(0.15) ? Id(7) : off) + "}"));
        }
        sentences.Add(new("E1", "门开了。{END:E1}"));
        sentences.Add(new("E2", "门没有开。{END:E2}"));
        var endings = new StoryEntries("", [new StoryEntry("E1", "开门", "门开了。"), new StoryEntry("E2", "关门", "门没有开。")]);
        return new StorySource(random is null ? $"Chapters{chapters}" : $"Chapters{chapters}_{random.Next()}", sentences, null, endings);
    }
}
