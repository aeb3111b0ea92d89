namespace Quenlo.Story;

/// <summary>
/// The kinds of story message, named as they are written and in the order they are tested
/// (<see cref="StoryMessage.Kinds"/> holds the written text of each, in the same order).
/// </summary>
public enum StoryMessageKind
{
    /// <summary>BG:{name} — fades to the named scene background.</summary>
    BG,

    /// <summary>FX:{name} — plays a light effect on the story screen (lights-out, knock).</summary>
    FX,

    /// <summary>G:{id} — a save point; the next tap shows sentence id.</summary>
    G,

    /// <summary>S:{id},{id},… — offers the listed sentences as answers.</summary>
    S,

    /// <summary>UT:{text} — sets the in-story clock ('~' stands for ':').</summary>
    UT,

    /// <summary>END:{endingId} — reaches an ending.</summary>
    END,

    /// <summary>EVT:{kind}-{arg} — a timed jump (kinds 0, 1) or a favour step (2 the wife, 3 the aunt).</summary>
    EVT,

    /// <summary>B1:[{id},…]-{idA}~{idB} — idA if any listed sentence was seen; a return point.</summary>
    B1,

    /// <summary>B2:… — only a return point.</summary>
    B2,

    /// <summary>GetHint:{ruleId} — reveals a rule.</summary>
    GetHint,

    /// <summary>Include:[{id},…]~{idA}-{idB} — idA if every listed sentence was seen.</summary>
    Include,

    /// <summary>Exclude:[{id},…]~{idA}-{idB} — idA if no listed sentence was seen.</summary>
    Exclude,

    /// <summary>Tip:{n} — shows notice n.</summary>
    Tip,

    /// <summary>CheckWife:{n}|{idA}~{idB} — idA if the wife's favour is n.</summary>
    CheckWife,

    /// <summary>Check:{idGood}~{idNormal}~{idBad} — chosen by the wife's favour.</summary>
    Check,

    /// <summary>CheckA:{idGood}~{idNormal}~{idBad} — chosen by the aunt's favour.</summary>
    CheckA,

    /// <summary>SE:{name} — plays a sound of the story (a knock, steps, the lift), with no change of light.</summary>
    SE,
}
