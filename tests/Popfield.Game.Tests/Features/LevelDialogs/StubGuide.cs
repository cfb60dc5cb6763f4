using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Features.LevelDialogs;

/// <summary>A stand-in for a dialog another part of the game owns (guides): opens and records its argument.</summary>
public sealed class StubGuide(string name, int arg, List<int> opened) : UIFloatDialog(name)
{
    public override void BeforeShow() => opened.Add(arg);
}
