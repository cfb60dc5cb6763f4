using System.Globalization;
using Popfield.Game.Board;
using Popfield.Game.Shooting;

namespace Popfield.Game.Play;

public enum ShotKind { Angle, Swap, Prop }

/// <summary>
/// One shot of a shot list: an aim (<see cref="Angle"/> in degrees, 0 = +x, counter-clockwise,
/// already clamped into the aim range), "swap", or an armed prop fired at <see cref="Angle"/>.
/// </summary>
public readonly record struct ShotToken(ShotKind Kind, float Angle, PropType Prop, string Text);

/// <summary>
/// The one reader of shot lists ("90,75.5,swap,boom@100"), shared by the window's --shots and the
/// replay command. An angle must be a finite number of degrees from -360 to 360; it is taken modulo
/// 360 and clamped into the aim range as a finger would be, except that 200 to 340 degrees (below
/// the launcher, where a finger cancels the aim) are refused. Errors are one line naming the token.
/// </summary>
public static class ShotTokens
{
    /// <summary>Largest magnitude of an angle token, degrees.</summary>
    public const double MaxAngle = 360;

    /// <summary>Parses a comma-separated list; on the first bad token returns false with its error.</summary>
    public static bool TryParseList(string? list, out List<ShotToken> shots, out string? error)
    {
        shots = new List<ShotToken>();
        if (string.IsNullOrWhiteSpace(list))
        {
            error = "the shot list is empty";
            return false;
        }
        var parts = list.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            if (!TryParse(parts[i], i + 1, out var shot, out error)) return false;
            shots.Add(shot);
        }
        error = null;
        return true;
    }

    /// <summary>Parses one token; <paramref name="index"/> (from 1) only names it in the error.</summary>
    public static bool TryParse(string? token, int index, out ShotToken shot, out string? error)
    {
        shot = default;
        var text = (token ?? "").Trim();
        if (text.Length == 0)
        {
            error = $"token {index} is empty";
            return false;
        }
        if (text.Equals("swap", StringComparison.OrdinalIgnoreCase))
        {
            shot = new ShotToken(ShotKind.Swap, 0f, default, text);
            error = null;
            return true;
        }
        int at = text.IndexOf('@');
        if (at >= 0)
        {
            if (!TryProp(text[..at], out var prop))
            {
                error = $"token {index} '{text}' names no prop (boom, rainbow, flash or rocket)";
                return false;
            }
            var angleText = text[(at + 1)..];
            if (!double.TryParse(angleText, NumberStyles.Float, CultureInfo.InvariantCulture, out double raw))
            {
                error = $"token {index} '{text}' needs an angle after '@'";
                return false;
            }
            if (!TryAngle(raw, text, index, out float propAngle, out error)) return false;
            shot = new ShotToken(ShotKind.Prop, propAngle, prop, text);
            return true;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            error = $"token {index} '{text}' is neither an angle nor 'swap'";
            return false;
        }
        if (!TryAngle(value, text, index, out float angle, out error)) return false;
        shot = new ShotToken(ShotKind.Angle, angle, default, text);
        return true;
    }

    private static bool TryAngle(double raw, string text, int index, out float angle, out string? error)
    {
        angle = 0f;
        if (!double.IsFinite(raw))
        {
            error = $"token {index} '{text}' is not a finite angle";
            return false;
        }
        if (Math.Abs(raw) > MaxAngle)
        {
            error = $"token {index} '{text}' is outside -{MaxAngle} to {MaxAngle} degrees";
            return false;
        }
        float normalized = (float)(((raw % 360.0) + 360.0) % 360.0);
        if (PlayerShoot.ClampAngle(normalized) is not { } clamped)
        {
            error = $"token {index} '{text}' points below the launcher (200 to 340 degrees cancel the aim)";
            return false;
        }
        angle = clamped;
        error = null;
        return true;
    }

    private static bool TryProp(string name, out PropType prop)
    {
        switch (name.ToLowerInvariant())
        {
            case "boom": prop = PropType.boom; return true;
            case "rainbow": prop = PropType.rainbow; return true;
            case "flash": prop = PropType.flash; return true;
            case "rocket": prop = PropType.rocket; return true;
            default: prop = default; return false;
        }
    }
}
