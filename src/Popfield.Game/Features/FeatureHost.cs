using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features;

/// <summary>
/// A feature of the game around the board (the level dialogs, the map, the guides, the ad views,
/// the daily rewards …): one folder under Features/ holding its records, rules, views, pop-up keys
/// and this registration. It plugs itself in through <see cref="Attach"/> and never edits another
/// feature's files to do so.
/// </summary>
public interface IFeature
{
    /// <summary>Registers the feature's pop-ups, screens, bus listeners, loading steps and services.</summary>
    void Attach(FeatureHost host);
}

/// <summary>
/// The one point where features attach to a game: pop-ups with their own typed arguments, screens
/// on the one view stack, bus listeners that end with their owner, work at a stage of the start-up
/// sequence, and services other features may ask for by type.
/// </summary>
public sealed class FeatureHost
{
    private readonly List<IFeature> _features = new();
    private readonly Dictionary<Type, object> _services = new();

    public FeatureHost(GameRoot game)
    {
        Game = game;
        Loading = new LoadingSteps(game.Control.Log);
    }

    public GameRoot Game { get; }

    public UIControl Control => Game.Control;

    public Messenger Bus => Game.Messenger;

    /// <summary>The player's records (null in tools and tests without a save).</summary>
    public Singletons? Data => Game.Data;

    public Log Log => Game.Control.Log;

    /// <summary>The work added to the start-up sequence's stages (the sequence reads it when it runs).</summary>
    public LoadingSteps Loading { get; }

    /// <summary>The features attached so far, in order.</summary>
    public IReadOnlyList<IFeature> Features => _features;

    /// <summary>Attaches <paramref name="feature"/> (once) and returns it.</summary>
    public T Attach<T>(T feature) where T : IFeature
    {
        if (_features.Contains(feature)) return feature;
        _features.Add(feature);
        feature.Attach(this);
        Log.Debug("Features", "attached " + feature.GetType().Name);
        return feature;
    }

    /// <summary>The attached feature of type <typeparamref name="T"/>, or null.</summary>
    public T? Feature<T>() where T : class, IFeature
    {
        for (int i = 0; i < _features.Count; i++)
            if (_features[i] is T f) return f;
        return null;
    }

    // ---- pop-ups and screens -----------------------------------------------------------------

    /// <summary>Registers the factory of a pop-up opened without arguments.</summary>
    public void AddPopup(PopupKey key, Func<UIFloatDialog> build) => Control.RegisterPopup(key, build);

    /// <summary>Registers the factory of a pop-up opened with arguments; <paramref name="reviewArgs"/> are shown when it is opened by name (for reviews).</summary>
    public void AddPopup<TArgs>(PopupKey<TArgs> key, Func<TArgs, UIFloatDialog> build, TArgs reviewArgs) =>
        Control.RegisterPopup(key, build, reviewArgs);

    /// <summary>Adds a full-screen screen to the screens layer and the root controller (hidden until shown on the view stack).</summary>
    public T AddScreen<T>(T screen) where T : UIDialog => Control.AddScreen(screen);

    // ---- bus ---------------------------------------------------------------------------------

    /// <summary>Listens to <paramref name="message"/> until <paramref name="owner"/> is destroyed (a pop-up is destroyed when it closes).</summary>
    public Subscription Listen(Message message, Action handler, Node owner) => Bus.Listen(message, handler, owner);

    public Subscription Listen<T>(Message<T> message, Action<T> handler, Node owner) => Bus.Listen(message, handler, owner);

    public Subscription Listen<T1, T2>(Message<T1, T2> message, Action<T1, T2> handler, Node owner) => Bus.Listen(message, handler, owner);

    // ---- start-up and services ---------------------------------------------------------------

    /// <summary>Runs <paramref name="step"/> at <paramref name="stage"/> of the start-up sequence (in the order added).</summary>
    public void AddLoadingStep(LoadingStage stage, Action step) => Loading.Add(stage, step);

    /// <summary>Offers <paramref name="service"/> to the other features under its type <typeparamref name="T"/> (replacing one offered before).</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service offered under <typeparamref name="T"/>, or null.</summary>
    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
