/*
 * Names an input field's line modes; Enter ends the edit under each.
 */
namespace Tern.Engine.UI;

public enum InputLineType
{
    SingleLine,
    MultiLineSubmit,
    MultiLineNewline,
}
