using System.Numerics;
using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework.Resource;

namespace Tern.Framework.UI;

/// <summary>
/// The view manager. Its object is the UI root (with the canvas and its scaler); when created it
/// puts five layer nodes, BOTTOM to TOP, first among the root's children. Views are loaded from
/// templates by path onto a layer, kept by name until unloaded, opened and closed on request.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.Framework)]
[DisallowMultiple]
public class UIComponent : Component, IUIComponent
{
    private static readonly ViewLevel[] Levels = [ViewLevel.BOTTOM, ViewLevel.COMMON, ViewLevel.POP, ViewLevel.CONST, ViewLevel.TOP];

    private readonly OrderedDictionary<string, IUIView> viewDic = new(StringComparer.Ordinal);

    public Canvas? Canvas { get; private set; }
    public Vector2 Resolution { get; private set; }

    protected override void Awake()
    {
        Canvas = GetComponent<Canvas>();
        Resolution = GetComponent<CanvasScaler>()?.ReferenceResolution ?? Vector2.Zero;
        for (var i = Levels.Length - 1; i >= 0; i--)
        {
            var rect = new LayoutRect { SizeDelta = Resolution };
            var layer = World.CreateObject(Levels[i].ToString(), SceneObject, rect);
            layer.Layer = Layers.UI;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            layer.SetSiblingIndex(0);
        }
    }

    public T? LoadView<T>(string viewName, string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null)
        where T : Component, IUIView
    {
        if (viewDic.ContainsKey(viewName)) return null;
        return Load(viewName, resourcesPath, viewLevel, data) as T;
    }

    /// <summary>
    /// Loads the template through the resource module and registers the view when it arrives; a name
    /// already loaded does nothing at all. Of two loads of one name on their way at once, the first to
    /// arrive keeps the name: the second is discarded and its caller told false.
    /// </summary>
    public void LoadViewAsync<T>(string viewName, string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null,
        Action<bool, T?>? onCompleted = null) where T : Component, IUIView
    {
        if (viewDic.ContainsKey(viewName)) return;
        LoadAsync(viewName, assetPath, viewLevel, data, (success, view) => onCompleted?.Invoke(success, view as T));
    }

    public T? OpenView<T>(string viewName, string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null)
        where T : Component, IUIView
    {
        if (!viewDic.TryGetValue(viewName, out var view))
        {
            view = Load(viewName, resourcesPath, viewLevel, data);
            if (view is null) return null;
        }
        view.OnOpen(instant, data);
        return view as T;
    }

    /// <summary>
    /// A loaded view is only opened, without a callback. Otherwise loads it as <see cref="LoadViewAsync{T}(string, string, ViewLevel, object?, Action{bool, T}?)"/>
    /// and opens it after telling the caller, so the callback runs before the view starts to open.
    /// </summary>
    public void OpenViewAsync<T>(string viewName, string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null,
        Action<bool, T?>? onCompleted = null) where T : Component, IUIView
    {
        if (viewDic.TryGetValue(viewName, out var loaded))
        {
            loaded.OnOpen(instant, data);
            return;
        }
        LoadAsync(viewName, assetPath, viewLevel, data, (success, view) =>
        {
            onCompleted?.Invoke(success, view as T);
            view?.OnOpen(instant, data);
        });
    }

    public T? TryOpenView<T>(string viewName, bool instant = false, object? data = null) where T : Component, IUIView
    {
        if (!viewDic.TryGetValue(viewName, out var view)) return null;
        view.OnOpen(instant, data);
        return view as T;
    }

    public bool CloseView(string viewName, bool instant = false)
    {
        if (!viewDic.TryGetValue(viewName, out var view)) return false;
        view.OnClose(instant);
        return true;
    }

    public bool HasView(string viewName) => viewDic.ContainsKey(viewName);

    /// <summary>The loaded view, or null; a loaded view of another class is the caller's error.</summary>
    public T? GetView<T>(string viewName) where T : class, IUIView =>
        viewDic.TryGetValue(viewName, out var view) ? (T)view : null;

    public bool UnloadView(string viewName)
    {
        if (!viewDic.TryGetValue(viewName, out var view)) return false;
        view.OnUnload();
        ((Component)view).SceneObject.Destroy();
        viewDic.Remove(viewName);
        return true;
    }

    public void CloseAllView(bool unload)
    {
        foreach (var view in viewDic.Values.ToArray())
        {
            view.OnClose(true);
            if (!unload) continue;
            view.OnUnload();
            ((Component)view).SceneObject.Destroy();
        }
        if (unload) viewDic.Clear();
    }

    // Typed forms: the view's name (and, where no path is given, its template path) is its class's own name.

    public T? LoadView<T>(string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null) where T : Component, IUIView =>
        LoadView<T>(typeof(T).Name, resourcesPath, viewLevel, data);

    public T? LoadView<T>(ViewLevel viewLevel = ViewLevel.COMMON, object? data = null) where T : Component, IUIView =>
        LoadView<T>(typeof(T).Name, typeof(T).Name, viewLevel, data);

    public void LoadViewAsync<T>(string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, object? data = null, Action<bool, T?>? onCompleted = null)
        where T : Component, IUIView => LoadViewAsync(typeof(T).Name, assetPath, viewLevel, data, onCompleted);

    public T? OpenView<T>(string resourcesPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null)
        where T : Component, IUIView => OpenView<T>(typeof(T).Name, resourcesPath, viewLevel, instant, data);

    public T? OpenView<T>(ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null) where T : Component, IUIView =>
        OpenView<T>(typeof(T).Name, typeof(T).Name, viewLevel, instant, data);

    public void OpenViewAsync<T>(string assetPath, ViewLevel viewLevel = ViewLevel.COMMON, bool instant = false, object? data = null,
        Action<bool, T?>? onCompleted = null) where T : Component, IUIView =>
        OpenViewAsync(typeof(T).Name, assetPath, viewLevel, instant, data, onCompleted);

    public T? TryOpenView<T>(bool instant = false, object? data = null) where T : Component, IUIView =>
        TryOpenView<T>(typeof(T).Name, instant, data);

    public bool CloseView<T>(bool instant = false) where T : IUIView => CloseView(typeof(T).Name, instant);
    public bool HasView<T>() => HasView(typeof(T).Name);
    public T? GetView<T>() where T : class, IUIView => GetView<T>(typeof(T).Name);
    public bool UnloadView<T>() where T : IUIView => UnloadView(typeof(T).Name);

    private IUIView? Load(string viewName, string resourcesPath, ViewLevel viewLevel, object? data)
    {
        CheckLevel(viewLevel);
        var template = World.Content.LoadTemplate(resourcesPath);
        return template is null ? null : Register(viewName, template, resourcesPath, viewLevel, data);
    }

    private void LoadAsync(string viewName, string assetPath, ViewLevel viewLevel, object? data, Action<bool, IUIView?> completed)
    {
        CheckLevel(viewLevel);
        var resource = Main.Resource as IResouceComponent
            ?? throw new InvalidOperationException("No resource module is registered to load the view '" + viewName + "' from");
        resource.LoadAssetAsync<Template>(assetPath, (success, template) =>
        {
            if (!success || template is null || viewDic.ContainsKey(viewName))
            {
                completed(false, null);
                return;
            }
            IUIView view;
            try
            {
                view = Register(viewName, template, assetPath, viewLevel, data);
            }
            catch (Exception e) when (e is ContentException or InvalidOperationException)
            {
                // No caller is on the stack to hear it any more: the error line says why, the caller hears false.
                EngineLog.Error($"The view '{viewName}' could not be made from '{assetPath}': {e.Message}");
                completed(false, null);
                return;
            }
            completed(true, view);
        });
    }

    private static void CheckLevel(ViewLevel viewLevel)
    {
        if ((int)viewLevel is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(viewLevel), viewLevel, "A view level is 0 to 4");
    }

    private IUIView Register(string viewName, Template template, string path, ViewLevel viewLevel, object? data)
    {
        var layer = SceneObject.GetChild((int)viewLevel);
        var instance = World.Instantiate(template, layer);
        instance.Name = viewName;
        var view = instance.GetComponent<IUIView>();
        if (view is null)
        {
            instance.Destroy();
            throw new InvalidOperationException($"The view template '{path}' has no view component on its root");
        }
        view.Name = viewName;
        view.OnInit(data);
        viewDic.Add(viewName, view);
        return view;
    }
}
