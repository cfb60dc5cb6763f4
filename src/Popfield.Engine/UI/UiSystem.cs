using Popfield.Engine.Input;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>Placeholder of the UI input router; filled in by the UI work.</summary>
public sealed class UiSystem
{
    private readonly SceneTree _tree;
    public UiSystem(SceneTree tree) => _tree = tree;
    internal void Process(InputState input) { }
}
