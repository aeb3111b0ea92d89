namespace Tern.Engine.Scripting;

public enum ScriptStepKind
{
    /// <summary><c>wait 30</c>: let that many frames run.</summary>
    WaitFrames,
    /// <summary><c>wait 1.5s</c>: let frames run until that much frame time has passed.</summary>
    WaitSeconds,
    /// <summary><c>click "新游戏"</c>: the front-most widget showing that text.</summary>
    ClickText,
    /// <summary><c>click @UI/UIMain/BtnNewGame</c>: a widget by its path from a scene root.</summary>
    ClickPath,
    /// <summary><c>click-at 480 20</c>: press and release the pointer at a window pixel, whatever is there.</summary>
    ClickAt,
    /// <summary><c>type "文字"</c>: type the text, as the keyboard would, in one frame.</summary>
    Type,
    /// <summary><c>key Space</c>: press a key for one frame.</summary>
    Key,
    /// <summary><c>wheel up</c>, <c>wheel down 3</c>: turn the mouse wheel where the pointer is, for one frame.</summary>
    Wheel,
    /// <summary><c>hold Ctrl 2s</c>: hold a key down over that many frames or seconds, then release it.</summary>
    Hold,
    /// <summary><c>screenshot shots/menu.png</c>: save the next drawn frame.</summary>
    Screenshot,
    /// <summary><c>expect "文字"</c>: some visible text shows it now.</summary>
    Expect,
    /// <summary><c>expect-not "文字"</c>: no visible text shows it now.</summary>
    ExpectNot,
    /// <summary><c>expect-ending E3</c>: the endings view shows that ending now (<see cref="IEndingView"/>).</summary>
    ExpectEnding,
    Quit,
}
