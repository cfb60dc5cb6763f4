using Popfield.Game.Data;

namespace Popfield.Game.Services;

/// <summary>The player's two answers in the consent dialog.</summary>
public readonly record struct ConsentChoice(bool AnalyticsExport, bool PersonalisedAds);

/// <summary>
/// Shows the consent dialog, set to <paramref name="current"/> (the stored answer, null before the
/// first); the answer (or null when dismissed with an error) comes back through the callback.
/// </summary>
public interface IConsentPresenter
{
    bool Show(ConsentChoice? current, Action<ConsentChoice?> answered);
}

/// <summary>
/// The consent-management stand-in. The answer is kept as the purpose-consent text under
/// "IABTCF_PurposeConsents": ten digits for purposes 1 to 10, "1" = consented. Purpose 1 (store
/// on the device) is given with either answer; purposes 2 to 7 and 10 follow the personalised-ads
/// answer, 8 and 9 (measurement) the analytics answer. Consent is required only when something
/// could leave the machine (<see cref="Required"/>: a collector is set); otherwise it is "not
/// required", since the sample ads are never personalised and events stay in local files.
/// </summary>
public sealed class ConsentLibrary
{
    private readonly RXPrefs _prefs;

    public ConsentLibrary(RXPrefs prefs, Func<bool>? required = null)
    {
        _prefs = prefs;
        Required = required ?? (() => true);
    }

    /// <summary>Answers whether consent is needed at all (something could leave the machine).</summary>
    public Func<bool> Required { get; }

    /// <summary>Shows the consent dialog (null: no form is available).</summary>
    public IConsentPresenter? Presenter { get; set; }

    public string PurposeConsents => _prefs.GetString(SaveKeys.IabTcfPurposeConsents);

    /// <summary>0 undetermined, 1 not required, 2 required, 3 obtained.</summary>
    public int Status => PurposeConsents.Length > 0 ? 3 : Required() ? 2 : 1;

    public bool FormAvailable => Presenter != null;

    /// <summary>Ads may be requested once the player answered (personalised or not), or when no answer is needed.</summary>
    public bool CanRequestAds() => Status is 1 or 3;

    public bool AnalyticsExportAllowed => Purpose(8) && Purpose(9);

    public bool PersonalisedAdsAllowed => Purpose(3) && Purpose(4);

    /// <summary>The stored answer, or null when the player has not answered.</summary>
    public ConsentChoice? Current => PurposeConsents.Length > 0 ? new ConsentChoice(AnalyticsExportAllowed, PersonalisedAdsAllowed) : null;

    public bool Purpose(int n) => PurposeConsents.Length >= n && PurposeConsents[n - 1] == '1';

    public static string Encode(ConsentChoice c)
    {
        var chars = new char[10];
        for (int i = 1; i <= 10; i++)
        {
            bool on = i switch
            {
                1 => c.AnalyticsExport || c.PersonalisedAds,
                8 or 9 => c.AnalyticsExport,
                _ => c.PersonalisedAds,
            };
            chars[i - 1] = on ? '1' : '0';
        }
        return new string(chars);
    }

    public void Store(ConsentChoice c) => _prefs.SaveString(SaveKeys.IabTcfPurposeConsents, Encode(c));

    public void Reset()
    {
        _prefs.DeleteKey(SaveKeys.IabTcfPurposeConsents);
        _prefs.Flush();
    }
}
