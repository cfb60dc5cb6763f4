using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Navigation;

/// <summary>
/// The loading screen: the percentage text and the bar (percent × 4.25 wide, 24 high) of the
/// <see cref="LoadingSequence"/>, shown while the sequence runs; the first screen opens over it
/// and it hides when loading completes.
/// </summary>
public sealed class UILoadingScene : UIDialog
{
    public const string ViewName = "UILoadingScene";

    private readonly GameRoot _game;
    private UIText _text = null!;
    private UIImage _bar = null!;

    private UILoadingScene(GameRoot game) : base(ViewName) => _game = game;

    public string PercentText => _text.Text;

    public Vector2 BarSize => _bar.SizeDelta;

    /// <summary>
    /// Adds the loading screen to <paramref name="game"/>'s screens with its work at the start-up
    /// stages: the level screen is active while the main screens are prepared, and the loading
    /// screen hides when loading completes (before the Complete work added after this call).
    /// </summary>
    public static UILoadingScene Attach(GameRoot game)
    {
        var screen = game.Control.AddScreen(new UILoadingScene(game));
        var features = game.Features;
        features.AddLoadingStep(LoadingStage.PrepareScreens, () => game.UI.ActiveSelf = true);
        features.AddLoadingStep(LoadingStage.ScreensPrepared, () => game.UI.ActiveSelf = false);
        features.AddLoadingStep(LoadingStage.Complete, () => screen.ActiveSelf = false);
        return screen;
    }

    /// <summary>
    /// Shows this screen and runs <paramref name="sequence"/> on the game clock. The sequence is
    /// offered to the features as the start-up now running (the first screen's step asks it which
    /// screen opens).
    /// </summary>
    public void Start(LoadingSequence sequence)
    {
        var game = _game;
        game.Features.AddService(sequence);
        sequence.PercentChanged = SetPercent;
        game.UI.JumpTo(this);
        game.Tree!.StartRoutine(sequence.Run(), game, "Loading");
    }

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(ViewName, this);
        _text = w.Get<UIText>("percent");
        _bar = w.Get<UIImage>("bar");
    }

    public void SetPercent(int percent)
    {
        if (_text == null) return;
        _text.Text = NumberTexts.Of(percent) + "%";
        _bar.SizeDelta = new Vector2(percent * (LoadingSequence.BarFullWidth / 100f), LoadingSequence.BarHeight);
    }

    /// <summary>Nothing to go back to while loading.</summary>
    public override void BackKey() { }

    public override void ConfirmKey() { }
}
