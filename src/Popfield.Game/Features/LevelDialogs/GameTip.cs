using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// Base of the level dialogs: builds the layout named after the dialog, fades its shade and pops
/// its panel, binds its buttons, and keeps coin texts on the wallet's change notice (heard until
/// the dialog closes: a closed pop-up is destroyed). Reaches the game through <see cref="Flow"/>.
/// </summary>
public abstract class GameTip : UIFloatDialog
{
    private readonly List<UIText> _coinTexts = new(2);

    protected GameTip(LevelDialogsFeature flow, string name) : base(name) => Flow = flow;

    /// <summary>The level flow the dialog acts on (start, replay, revive, next, home).</summary>
    public LevelDialogsFeature Flow { get; }

    /// <summary>The widgets built from the layout (set in <see cref="InitWidgets"/>).</summary>
    protected LayoutWidgets W { get; private set; } = null!;

    protected Singletons? Data => Control?.Data;

    protected DataGameUser? User => Data?.Get<DataGameUser>();

    /// <summary>The coin balance (0 without a save).</summary>
    protected int Coins => User?.GetCoin() ?? 0;

    public override void InitWidgets()
    {
        W = Control!.Layouts.Build(Name, this);
        if (W.Has("shade")) anims.Add(ViewAnim.Fade(W.Get<UIRect>("shade"), 0.15f));
        if (W.Has("panel")) anims.Add(ViewAnim.Pop(W.Get<UIRect>("panel"), 0.25f));
        Bind();
    }

    /// <summary>Binds the widgets of the layout; called once from <see cref="InitWidgets"/>.</summary>
    protected abstract void Bind();

    /// <summary>A button of the layout whose click (once the dialog is open) runs <paramref name="action"/>; the root controller sounds every click.</summary>
    protected UIButton Button(string name, Action action)
    {
        var b = W.Get<UIButton>(name);
        SetBtnOnClick(b, action);
        return b;
    }

    /// <summary>A text of the layout that shows the coin balance from now on.</summary>
    protected UIText CoinText(string name)
    {
        var t = W.Get<UIText>(name);
        _coinTexts.Add(t);
        t.Text = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_coinTexts.Count == 1) Control?.Messenger.Listen(Messages.CoinChanged, OnCoinChanged, this);
        return t;
    }

    private void OnCoinChanged(int coins)
    {
        var text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < _coinTexts.Count; i++) _coinTexts[i].Text = text;
    }

    /// <summary>Runs <paramref name="action"/> once the dialog has closed (with animation).</summary>
    protected void CloseThen(Action action)
    {
        afterCloseCallback += action;
        Close(true);
    }
}
