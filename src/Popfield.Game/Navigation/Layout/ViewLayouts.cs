using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Game.Navigation.Layout;

/// <summary>
/// Reads view layouts from <c>ui/&lt;ViewName&gt;.txt</c> under the content folder, once each,
/// and builds them under a view. A missing or broken file is logged and builds nothing, so a
/// view whose widgets are missing is visible (its binder reports the missing names).
/// </summary>
public sealed class ViewLayouts
{
    private readonly Dictionary<string, ViewLayout?> _cache = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ViewLayouts(string contentRoot, Log log)
    {
        ContentRoot = contentRoot;
        _log = log;
    }

    public string ContentRoot { get; }

    public string PathOf(string viewName) => System.IO.Path.Combine(ContentRoot, "ui", viewName + ".txt");

    /// <summary>The layout of <paramref name="viewName"/>; null (logged) when missing or broken.</summary>
    public ViewLayout? Get(string viewName)
    {
        if (_cache.TryGetValue(viewName, out var cached)) return cached;
        ViewLayout? layout = null;
        var path = PathOf(viewName);
        try { layout = ViewLayout.Parse(viewName, File.ReadAllText(path), path); }
        catch (ViewLayoutException e) { _log.Error(UIControl.LogTag, e.Message); }
        catch (IOException e) { _log.Error(UIControl.LogTag, "layout " + path + " cannot be read: " + e.Message); }
        catch (UnauthorizedAccessException e) { _log.Error(UIControl.LogTag, "layout " + path + " cannot be read: " + e.Message); }
        _cache[viewName] = layout;
        return layout;
    }

    /// <summary>Builds the layout of <paramref name="viewName"/> under <paramref name="root"/>.</summary>
    public LayoutWidgets Build(string viewName, UIRect root) => LayoutWidgets.Build(Get(viewName), root, _log);
}

/// <summary>The widgets built from a layout, bound by name.</summary>
public sealed class LayoutWidgets
{
    private readonly Dictionary<string, UIRect> _byName = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _view;

    private LayoutWidgets(string view, Log log)
    {
        _view = view;
        _log = log;
    }

    public IReadOnlyDictionary<string, UIRect> All => _byName;

    /// <summary>Builds every widget of <paramref name="layout"/> (none when null) under <paramref name="root"/>.</summary>
    public static LayoutWidgets Build(ViewLayout? layout, UIRect root, Log log)
    {
        var built = new LayoutWidgets(layout?.Name ?? root.Name, log);
        built._byName["."] = root;
        if (layout == null) return built;
        foreach (var w in layout.Widgets)
        {
            UIRect node = w.Kind switch
            {
                WidgetKind.Image => new UIImage(w.Sprite, w.Name) { DrawMode = w.Sliced ? DrawMode.Sliced : DrawMode.Simple },
                WidgetKind.Text => new UIText(w.Text ?? "", w.FontSize, w.Name) { Bold = w.Bold, Outline = w.Outline },
                WidgetKind.Button => MakeButton(w),
                WidgetKind.Shade => new UIShade(w.Color ?? new Color(0, 0, 0, 0.72f), w.Name),
                _ => new UIRect(w.Name),
            };
            if (node is UIImage img)
            {
                if (w.Color is { } ic) img.Color = ic;
                img.FillMethod = w.Fill;
                img.CoverProportions = w.Cover;
            }
            if (node is UIWidget widget && !w.Raycast) widget.RaycastTarget = false;
            if (node is UIText txt && (w.TextColor ?? w.Color) is { } tc) txt.Color = tc;
            built._byName[w.Parent].AddChild(node);
            node.AnchorMin = w.AnchorMin;
            node.AnchorMax = w.AnchorMax;
            node.Pivot = w.Pivot;
            node.AnchoredPosition = w.Position;
            node.SizeDelta = w.Size;
            node.ActiveSelf = w.Active;
            built._byName[w.Name] = node;
        }
        return built;
    }

    private static UIButton MakeButton(WidgetSpec w)
    {
        var b = new UIButton(w.Sprite, w.Text, w.Name);
        if (w.Sliced) b.DrawMode = DrawMode.Sliced;
        if (w.Color is { } c) b.Color = c;
        if (w.TextColor is { } tc) b.TextColor = tc;
        if (b.Label != null)
        {
            b.Label.FontSize = w.FontSize;
            b.Label.Bold = w.Bold;
            b.Label.Outline = w.Outline;
        }
        return b;
    }

    /// <summary>The widget named <paramref name="name"/>; a missing or mistyped one is logged once and a hidden stand-in is returned.</summary>
    public T Get<T>(string name) where T : UIRect
    {
        if (_byName.TryGetValue(name, out var node) && node is T typed) return typed;
        _log.Once(LogLevel.Error, UIControl.LogTag, _view + "/" + name,
            "layout " + _view + " has no " + typeof(T).Name + " named '" + name + "'");
        UIRect standIn = typeof(T) == typeof(UIImage) ? new UIImage(null, name)
            : typeof(T) == typeof(UIText) ? new UIText("", 32, name)
            : typeof(T) == typeof(UIButton) ? new UIButton(null, null, name)
            : typeof(T) == typeof(UIRect) ? new UIRect(name)
            : throw new InvalidOperationException("layout " + _view + " has no " + typeof(T).Name + " named '" + name + "'");
        standIn.ActiveSelf = false;
        _byName["."].AddChild(standIn);
        return (T)standIn;
    }

    public bool Has(string name) => _byName.ContainsKey(name);
}
