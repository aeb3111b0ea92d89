using Quenlo.Game.Tests.Support;

namespace Quenlo.Game.Tests.Story;

/// <summary>Plays the fixture story the way a player does: reveal, then tap on or pick an answer.</summary>
internal static class Playthrough
{
    /// <summary>0 → 1, answer 不开 → 3 (王阿姨 up) → 4 → 6, its answers offered under a timed jump.</summary>
    public static void ToTheTimedChoice(StoryScene scene)
    {
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        Pick(scene, 1);
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
    }

    /// <summary>On from the timed choice: answer 上楼 → 7 (rule R2 found, a save point) → 10.</summary>
    public static void UpTheStairs(StoryScene scene)
    {
        Pick(scene, 0);
        scene.Reveal();
        scene.Tap();
        scene.Reveal();
    }

    public static void Pick(StoryScene scene, int answer)
    {
        scene.View.answers[answer].answerBtn!.Press();
        scene.Host.Step();
    }
}
