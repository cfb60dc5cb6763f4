using System.Collections;
using Popfield.Engine.Maths;
using Popfield.Engine.Time;

namespace Popfield.Game.Services;

public enum SampleAdKind { Banner, Interstitial, Video }

/// <summary>
/// One sample ad on screen. An interstitial may be closed two seconds after it opened; a
/// rewarded video counts down <see cref="Duration"/> seconds of game time and earns its reward
/// only when the countdown ran to the end, so closing it early earns nothing.
/// </summary>
public sealed class SampleAdSession
{
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public const float InterstitialCloseDelay = 2f;

    private readonly Action<SampleAdSession> _onClosed;

    private readonly Func<double> _clock;
    private double _closedAt;

    internal SampleAdSession(SampleAdKind kind, string unitId, float duration, Func<double> clock, Action<SampleAdSession> onClosed)
    {
        _clock = clock;
        Kind = kind;
        UnitId = unitId;
        Duration = duration;
        OpenedAt = clock();
        _onClosed = onClosed;
    }

    public SampleAdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>Length of a video in seconds (0 for other kinds).</summary>
    public float Duration { get; }

    public double OpenedAt { get; }

    /// <summary>Seconds of game time the ad has been showing (frozen once closed).</summary>
    public double Elapsed => (IsClosed ? _closedAt : _clock()) - OpenedAt;

    public bool IsClosed { get; private set; }

    public bool RewardEarned => Kind == SampleAdKind.Video && Elapsed >= Duration;

    /// <summary>Seconds left of a video's countdown.</summary>
    public float SecondsLeft => Kind == SampleAdKind.Video ? (float)Math.Max(0, Duration - Elapsed) : 0;

    public bool CanClose => Kind switch
    {
        SampleAdKind.Interstitial => Elapsed >= InterstitialCloseDelay,
        _ => true,
    };

    /// <summary>Label shown on the card so that nobody takes it for a real advertiser.</summary>
    public string Label => Kind switch
    {
        SampleAdKind.Video => "Sample video ad",
        SampleAdKind.Banner => "Sample banner ad",
        _ => "Sample ad",
    };

    /// <summary>The player closes the card; refused while the close button is not shown.</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose) return false;
        _closedAt = _clock();
        IsClosed = true;
        _onClosed(this);
        return true;
    }
}

/// <summary>A paid impression as the network reports it; the sample network always pays 0.</summary>
public sealed record AdPaidInfo(string AdUnitId, string Format, double Revenue, string Currency = "USD");

/// <summary>Shows sample ad cards; the window implements it with views, tests with a stub.</summary>
public interface IAdPresenter
{
    /// <summary>Puts the card on screen; false when it cannot be shown.</summary>
    bool Show(SampleAdSession session);

    /// <summary>
    /// Shows the banner of <paramref name="unitId"/>, <paramref name="height"/> design units tall,
    /// or keeps the one standing; <paramref name="clicked"/> runs on each tap of it.
    /// </summary>
    void ShowBanner(string unitId, int height, Action clicked);

    void HideBanner();
}

/// <summary>
/// The game's own ad network stand-in. It serves only the game's clearly labelled sample ads:
/// a load takes <see cref="ServiceSettings.AdLoadDelay"/> seconds and fills with the configured
/// fill rate; a shown ad is a card from <see cref="Presenter"/>. Paid revenue is always 0.
/// Everything runs on the game clock.
/// </summary>
public sealed class SampleAdNetwork
{
    private readonly ServiceContext _context;
    private readonly GameRandom _random;

    public SampleAdNetwork(ServiceContext context, long seed)
    {
        _context = context;
        _random = new GameRandom(seed ^ 0x41D5L);
    }

    /// <summary>Puts the cards and the banner on screen (null: nothing can show).</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The card on screen, if any.</summary>
    public SampleAdSession? Current { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Starts the network; <paramref name="onStarted"/> is called on the next frame.</summary>
    public void Initialize(string appKey, Action onStarted)
    {
        _context.Post(() =>
        {
            Started = true;
            onStarted();
        });
    }

    /// <summary>Loads one ad; answers true (filled) or false (no fill) after the load delay.</summary>
    public void Load(SampleAdKind kind, string unitId, Action<bool> onLoaded)
    {
        _context.Start(LoadRoutine(unitId, onLoaded), "sample ad load " + kind);
    }

    private IEnumerator LoadRoutine(string unitId, Action<bool> onLoaded)
    {
        if (_context.Settings.AdLoadDelay > 0) yield return Wait.Seconds(_context.Settings.AdLoadDelay);
        bool filled = unitId.Length > 0 && _random.NextFloat() < _context.Settings.AdFillRate;
        onLoaded(filled);
    }

    /// <summary>Shows a full-screen card; null when there is no way to show it.</summary>
    public SampleAdSession? Show(SampleAdKind kind, string unitId, Action<SampleAdSession> onClosed)
    {
        if (Presenter == null || Current != null) return null;
        float duration = kind == SampleAdKind.Video ? _context.Settings.AdVideoSeconds : 0;
        var session = new SampleAdSession(kind, unitId, duration, () => _context.Time, s =>
        {
            if (Current == s) Current = null;
            onClosed(s);
        });
        if (!Presenter.Show(session)) return null;
        Current = session;
        _context.Messenger.Broadcast(Navigation.Messages.AdPaidEvent, unitId, new AdPaidInfo(unitId, kind.ToString(), 0));
        return session;
    }
}
