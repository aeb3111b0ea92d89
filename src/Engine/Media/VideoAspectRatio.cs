namespace Tern.Engine.Media;

/// <summary>How a video fits a target of another shape.</summary>
public enum VideoAspectRatio
{
    NoScaling,
    FitVertically,
    FitHorizontally,
    FitInside,
    FitOutside,
    Stretch,
}
