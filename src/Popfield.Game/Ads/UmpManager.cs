/*
 * Turns the consent library's status into one integer answer for whoever started the check. A
 * check stores its callback and posts OnConsentInfoUpdated, which either finishes at once or opens
 * the dialog through ShowForm, whose answer finishes the check later. Finish broadcasts the status
 * and calls the stored callback, while Report broadcasts a named step and passes it to the event
 * callback. There is one callback slot, so a request started before the previous one finishes
 * replaces its callback.
 */
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// The consent check: asks whether consent is needed, shows the game's consent dialog when it is,
/// resets a stale consent when "cmp_reset" says so, reports each step on the bus
/// (<see cref="Messages.ConsentEvent"/>), and answers the final status
/// (0 undetermined, 1 not required, 2 required, 3 obtained).
/// </summary>
public sealed class UmpManager
{
    public const string TAG = "RX.Ump";

    private readonly ServiceContext _context;
    private readonly AdConfig _config;
    /// <summary>
    /// Holds the single pending callback; Finish empties it, so each stored callback runs at most
    /// once.
    /// </summary>
    private Action<int>? consentInfoUpdateCallback;
    private Action? consentInfoStartCallback;
    private Action<string, IReadOnlyDictionary<string, string>?>? consentInfoEventCallback;

    public UmpManager(ServiceContext context, AdConfig config, ConsentLibrary library)
    {
        _context = context;
        _config = config;
        Library = library;
    }

    public ConsentLibrary Library { get; }

    public void SetConsentInfoStartCallback(Action cb) => consentInfoStartCallback = cb;

    public void SetConsentInfoEventCallback(Action<string, IReadOnlyDictionary<string, string>?> cb) => consentInfoEventCallback = cb;

    public bool CanRequestAds() => Library.CanRequestAds();

    public int GetConsentStatus() => Library.Status;

    public void Reset() => Library.Reset();

    public void CheckConsentInformationByRemoteConfig(Action<int> callback)
    {
        consentInfoUpdateCallback = callback;
        // With show_cmp off the answer is 0 and comes before this method returns; otherwise it
        // arrives through the posted update.
        if (!_config.GetBool("show_cmp"))
        {
            _context.Log.Debug(TAG, "show_cmp is off: no consent request");
            Finish(0);
            return;
        }
        CheckConsentInformation(callback);
    }

    public void CheckConsentInformation(Action<int> callback)
    {
        consentInfoUpdateCallback = callback;
        consentInfoStartCallback?.Invoke();
        // The stand-in answers the information update at the next frame, like a library call would.
        _context.Post(OnConsentInfoUpdated);
    }

    /// <summary>Shows the consent dialog again (the settings dialog's way back to it).</summary>
    public bool ShowConsentForm(Action<int>? done = null)
    {
        // Without a form the pending callback is left alone. Past this check it is replaced, with
        // an empty action when done is null, so an earlier requester is not called by this
        // dialog's answer.
        if (!Library.FormAvailable) return false;
        consentInfoUpdateCallback = done ?? (_ => { });
        return ShowForm();
    }

    private void OnConsentInfoUpdated()
    {
        int status = Library.Status;
        switch (status)
        {
            case 3:
                var purposes = Library.PurposeConsents;
                // A stored consent counts as stale when the purpose string is empty or does not
                // start with 1: "0111" qualifies for the reset, "1000" does not. The cmp_reset
                // setting must also be on.
                if ((purposes.Length == 0 || !purposes.StartsWith('1')) && _config.GetBool("cmp_reset"))
                {
                    Library.Reset();
                    Report("cmp_reset", null);
                }
                Finish(3);
                break;
            case 2:
                if (!Library.FormAvailable)
                {
                    _context.Log.Debug(TAG, "UmpManager no consent form available");
                    Finish(2);
                    break;
                }
                // False means the dialog did not open, so no answer will arrive to finish the
                // check and this branch has to do it.
                if (!ShowForm())
                {
                    _context.Log.Warning(TAG, "UmpManager ConsentForm Load failed: the dialog could not be shown");
                    Report("cmp_pop_show", Result("update_fail"));
                    Finish(2);
                }
                break;
            case 1:
                Report("cmp_pop_show", Result("not_request"));
                Report("cmp_pop_status", Action(1));
                Finish(1);
                break;
        }
    }

    private bool ShowForm() => Library.Presenter!.Show(Library.Current, choice =>
    {
        // A null answer is a dismissal: nothing is stored and the check ends with 2, still
        // required.
        if (choice is not ConsentChoice c)
        {
            _context.Log.Warning(TAG, "UmpManager ConsentForm Show Consent gathering failed error: dismissed without an answer");
            Report("cmp_pop_show", Result("show_fail"));
            Finish(2);
            return;
        }
        Library.Store(c);
        Report("cmp_pop_show", Result("show_success"));
        // Read only after Store, since the answer just saved can change the status.
        int status = Library.Status;
        Finish(status);
        Report("cmp_pop_status", Action(status));
    });

    private void Finish(int status)
    {
        var cb = consentInfoUpdateCallback;
        // Cleared before the broadcast, so a listener or callback that starts a new check keeps
        // the callback it stores.
        consentInfoUpdateCallback = null;
        _context.Messenger.Broadcast(Messages.ConsentUpdated, status);
        cb?.Invoke(status);
    }

    private void Report(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        _context.Messenger.Broadcast(Messages.ConsentEvent, name, parameters);
        consentInfoEventCallback?.Invoke(name, parameters);
    }

    private static Dictionary<string, string> Result(string r) => new() { ["result"] = r };

    private static Dictionary<string, string> Action(int status) => new()
    {
        ["action"] = status switch { 1 => "not_request", 2 => "request", 3 => "obtained", _ => "unknown" },
    };
}
