/*
 * Shadow kinds that Light stores as plain data, starting at None, the zero value.
 */
namespace Tern.Engine.Rendering;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
