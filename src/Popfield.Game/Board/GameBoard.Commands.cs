using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Board;

// The player's commands, each with its rules in one place: the window's keys and pointer, the
// --shots player, the replay command and the bot all come through here.
public sealed partial class GameBoard
{
    /// <summary>A level runs, has not ended, and no sequence holds the input mask.</summary>
    public bool AcceptsCommands => HasLevel && !isGameEnd && !GetMaskActiveSelf();

    /// <summary>
    /// Swaps the launcher bubble with the waiting one (three-way with the super shooter). Refused
    /// while aiming, while a prop is armed, while the bubbles still move to their seats, and when
    /// too few shots are left to swap. True when the bubbles swapped.
    /// </summary>
    public bool TrySwap()
    {
        if (!AcceptsCommands || playerShoot.IsAiming || isUseProp || IsLauncherMoving) return false;
        var before = shootBubble;
        SwitchBubble();
        if (shootBubble == before) return false;
        PlaySound(AssetNames.Sounds.ChangeBubble);
        return true;
    }

    /// <summary>
    /// Arms <paramref name="type"/>, or disarms it when it is the armed prop. Refused while aiming,
    /// below the prop's unlock level (unless <see cref="AllPropsOpen"/>) and with neither stock
    /// nor a free charge. True when the prop is armed after the call.
    /// </summary>
    public bool TryArm(PropType type)
    {
        if (!AcceptsCommands || playerShoot.IsAiming) return false;
        if (isUseProp && propType == type)
        {
            CancelProp();
            PlaySound(AssetNames.Sounds.PropCancel);
            Context.Log.Debug("Board", type + " disarmed");
            return false;
        }
        if (!AllPropsOpen && GetPropIsLock(type, currentLevel)) return false;
        if (!CanUseProp(type)) return false;
        PlaySound(AssetNames.Sounds.PropEquip);
        UseProp(type);
        Context.Log.Debug("Board", type + " armed");
        return true;
    }

    /// <summary>Disarms the armed prop; false when none is armed.</summary>
    public bool TryDisarm()
    {
        if (!isUseProp || !AcceptsCommands || playerShoot.IsAiming) return false;
        CancelProp();
        PlaySound(AssetNames.Sounds.PropCancel);
        Context.Log.Debug("Board", propType + " disarmed");
        return true;
    }

    /// <summary>
    /// Starts aiming at <paramref name="angle"/> degrees (0 = right, counter-clockwise; any turn is
    /// brought into 0..360 and clamped to the aim range). False when the angle points below the
    /// launcher or nothing can be fired now.
    /// </summary>
    public bool TryAim(float angle)
    {
        if (!AcceptsCommands || !float.IsFinite(angle)) return false;
        if (isUseProp ? shootProp == null : shootBubble == null) return false;
        if (PlayerShoot.ClampAngle(((angle % 360f) + 360f) % 360f) is not { } clamped) return false;
        SetCanFire(true);
        playerShoot.AimAt(clamped);
        return true;
    }

    /// <summary>Aims at <paramref name="angle"/> and fires the launcher bubble or the armed prop; false when refused.</summary>
    public bool Fire(float angle)
    {
        if (!TryAim(angle)) return false;
        playerShoot.TrackingInputUp();
        return true;
    }
}
