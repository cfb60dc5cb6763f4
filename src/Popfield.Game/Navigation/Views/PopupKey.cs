namespace Popfield.Game.Navigation.Views;

/// <summary>
/// The name of a pop-up in the root controller's registry; pop-ups opened without arguments use
/// this kind. The name is also the pop-up's layout (content/ui/NAME.txt) and its node's name.
/// </summary>
public class PopupKey
{
    public PopupKey(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>A pop-up opened with arguments of type <typeparamref name="TArgs"/>, which its factory receives.</summary>
public sealed class PopupKey<TArgs>(string name) : PopupKey(name);
