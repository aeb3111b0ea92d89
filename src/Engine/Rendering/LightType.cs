/*
 * Kinds of light a Light stores as data; it starts as Point, though zero is Spot.
 */
namespace Tern.Engine.Rendering;

public enum LightType
{
    Spot,
    Directional,
    Point,
    Area,
    Disc,
}
