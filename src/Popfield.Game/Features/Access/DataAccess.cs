using Popfield.Game.Data;

namespace Popfield.Game.Features.Access;

/// <summary>The player's accessibility options, stored as JSON under "AccessSave".</summary>
public sealed class AccessSave
{
    /// <summary>Every colour carries its colour-blind symbol.</summary>
    public bool symbols;
}

/// <summary>The accessibility options: the colour-blind symbols (off for a new player).</summary>
public sealed class DataAccess : Singleton<DataAccess>
{
    private AccessSave _save = new();

    protected internal override void InitData() => _save = SaveData.Load<AccessSave>(SaveKeys.AccessSave) ?? new AccessSave();

    public bool GetSymbols() => _save.symbols;

    /// <summary>Switches and stores the symbols; broadcast as <see cref="Navigation.Messages.ColourSymbolsChanged"/> (the board follows).</summary>
    public void SetSymbols(bool on)
    {
        _save.symbols = on;
        SaveData.Save(SaveKeys.AccessSave, _save);
        Log.Debug("Access", on ? "colour symbols on" : "colour symbols off");
        Owner.Messenger.Broadcast(Navigation.Messages.ColourSymbolsChanged, on);
    }
}
