namespace Tern.Framework;

public static class BoolExtension
{
    /// <summary>Runs the action only when the value is true.</summary>
    public static bool Execute(this bool value, Action action)
    {
        if (value) action();
        return value;
    }

    /// <summary>Always runs the action, with the value.</summary>
    public static bool Execute(this bool value, Action<bool> action)
    {
        action(value);
        return value;
    }

    public static bool Execute(this bool value, Action actionIfTrue, Action actionIfFalse)
    {
        if (value) actionIfTrue();
        else actionIfFalse();
        return value;
    }
}
