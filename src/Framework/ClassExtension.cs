namespace Tern.Framework;

public static class ClassExtension
{
    /// <summary>Runs the action with the object when it is not null.</summary>
    public static T Execute<T>(this T self, Action<T> action) where T : class?
    {
        if (self is not null) action(self);
        return self;
    }
}
