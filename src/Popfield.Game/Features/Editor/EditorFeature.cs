namespace Popfield.Game.Features.Editor;

public sealed partial class EditorFeature
{
    public const string LogTag = "Editor";
}
