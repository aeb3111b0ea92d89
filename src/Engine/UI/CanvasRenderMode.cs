/*
 * Lists the values of Canvas.renderMode, which starts as ScreenSpaceOverlay, the zero member.
 */
namespace Tern.Engine.UI;

public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
