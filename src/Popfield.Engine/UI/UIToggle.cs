using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A button that flips <see cref="IsOn"/> when clicked. In a <see cref="UIToggleGroup"/>
/// switching one on switches the others off, and unless the group allows it the one that is on
/// cannot be clicked off.
/// </summary>
public class UIToggle : UIButton
{
    private bool _isOn;
    private UIToggleGroup? _group;
    private Sprite? _checkmark;

    public UIToggle(string? spriteName = null, string? checkmarkSprite = null, bool isOn = false, string? name = null)
        : base(spriteName, null, name ?? "Toggle")
    {
        _isOn = isOn;
        if (checkmarkSprite != null) CheckmarkSprite = checkmarkSprite;
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sprite shown while on; created on first use.</summary>
    public string? CheckmarkSprite
    {
        get => _checkmark?.SpriteName;
        set
        {
            if (_checkmark == null)
            {
                if (value == null) return;
                _checkmark = Content.AddChild(new Sprite(value, "Checkmark"));
                _checkmark.Size = Content.Size;
                _checkmark.ActiveSelf = _isOn;
            }
            _checkmark.SpriteName = value;
        }
    }

    public Sprite? Checkmark => _checkmark;

    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes through a click or the setter.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Changes the value without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected virtual void OnValueChanged(bool isOn) => ValueChanged?.Invoke(isOn);

    protected override void OnClicked()
    {
        base.OnClicked();
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected override void OnRectChanged()
    {
        base.OnRectChanged();
        if (_checkmark != null) _checkmark.Size = Content.Size;
    }

    protected override void OnDestroy()
    {
        Group = null;
        base.OnDestroy();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_checkmark != null) _checkmark.ActiveSelf = value;
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged(value);
    }
}

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class UIToggleGroup
{
    private readonly List<UIToggle> _toggles = new();

    public UIToggleGroup(bool allowSwitchOff = false) => AllowSwitchOff = allowSwitchOff;

    /// <summary>Lets the toggle that is on be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UIToggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public UIToggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    internal void Add(UIToggle t)
    {
        if (_toggles.Contains(t)) return;
        var on = ActiveToggle;
        _toggles.Add(t);
        // Joining never breaks the rule: a second "on" joins switched off, the first member of a strict group joins on.
        if (t.IsOn && on != null) t.Set(false, notify: false);
        else if (!t.IsOn && on == null && !AllowSwitchOff) t.Set(true, notify: false);
    }

    internal void Remove(UIToggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(UIToggle keep, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != keep && _toggles[i].IsOn) _toggles[i].Set(false, notify);
    }
}
