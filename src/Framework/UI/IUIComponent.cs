/*
 * Defines how callers load, open, close and unload views, naming each by a string. The generic
 * methods without Async return the view or null; the Async ones return nothing and report through
 * the optional onCompleted, with a bool and a view that may be null.
 */
using Tern.Engine.SceneGraph;

namespace Tern.Framework.UI;

/// <summary>The view manager's operations.</summary>
public interface IUIComponent
{
    T? LoadView<T>(string viewName, string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null) where T : Component, IUIView;
    void LoadViewAsync<T>(string viewName, string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null, Action<bool, T?>? onCompleted = null) where T : Component, IUIView;
    T? OpenView<T>(string viewName, string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null) where T : Component, IUIView;
    void OpenViewAsync<T>(string viewName, string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null, Action<bool, T?>? onCompleted = null) where T : Component, IUIView;
    T? TryOpenView<T>(string viewName, bool instant = false, object? data = null) where T : Component, IUIView;
    bool CloseView(string viewName, bool instant = false);
    bool HasView(string viewName);
    /// <summary>
    /// Asks only for a class, not a Component, so a view can be fetched by an interface derived
    /// from IUIView.
    /// </summary>
    T? GetView<T>(string viewName) where T : class, IUIView;
    bool UnloadView(string viewName);
    void CloseAllView(bool unload);
}
