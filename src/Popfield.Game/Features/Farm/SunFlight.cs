using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// Sunshine flying to a sunshine counter (the farm's or the map's): "se_booster", then num / 5
/// icons from the screen's centre on arcs (opening with a swell for 5 … 9, else a spread, 0.2 s;
/// flights of 0.5 s after 0.3 s), each landing with "bubbleshoot" and showing balance − num + 5 × k
/// for arrival k; the last shows the balance.
/// </summary>
public static class SunFlight
{
    /// <summary>Icons of a flight of <paramref name="num"/> sunshine (at least one).</summary>
    public static int Icons(int num) => Math.Max(1, num / 5);

    /// <summary>What arrival <paramref name="k"/> (1-based) of a flight shows.</summary>
    public static int Shown(int balance, int num, int k) => k >= Icons(num) ? balance : Math.Max(0, balance - num + 5 * k);

    public static RewardAnimation? Play(UIControl? control, UIRect parent, UIImage target, UIText text, int num, int balance)
    {
        if (num <= 0) return null;
        control?.Log.Debug(FarmFeature.LogTag, "AddTextSunAni : " + num);
        control?.PlayAudio(FarmSounds.Sun);
        int icons = Icons(num);
        var arrivals = new List<Action?>(icons);
        text.Text = NumberTexts.Of(Math.Max(0, balance - num));
        for (int k = 1; k <= icons; k++)
        {
            int shown = Shown(balance, num, k);
            arrivals.Add(() => text.Text = NumberTexts.Of(shown));
        }
        var flight = new RewardAnimation(control?.Messenger, control?.Log)
            .SetBeginAnimation(num >= 5 && num <= 9 ? BeginAnimationType.enlarge : BeginAnimationType.disperse, 0.2f)
            .SetMainAnimation(0.5f, 0.3f, FarmSounds.SunArrive, MainAnimationType.arc)
            .SetObjectImg(FarmNames.Sun)
            .SetOneFinishCallback(arrivals);
        flight.PlayAnimaition(target, parent, Vector2.One, parent.WorldRect.Center, icons);
        return flight;
    }
}
