using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// Base of the level dialogs: keeps coin texts on the wallet's change notice (heard until the
/// dialog closes: a closed pop-up is destroyed) and reaches the game through <see cref="Flow"/>.
/// </summary>
public abstract class GameTip : LayoutTip
{
    private readonly List<UIText> _coinTexts = new(2);

    protected GameTip(LevelDialogsFeature flow, string name) : base(name) => Flow = flow;

    /// <summary>The level flow the dialog acts on (start, replay, revive, next, home).</summary>
    public LevelDialogsFeature Flow { get; }

    protected Singletons? Data => Control?.Data;

    protected DataGameUser? User => Data?.Get<DataGameUser>();

    /// <summary>The coin balance (0 without a save).</summary>
    protected int Coins => User?.GetCoin() ?? 0;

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
}
