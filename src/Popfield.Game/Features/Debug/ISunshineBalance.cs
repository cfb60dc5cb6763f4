namespace Popfield.Game.Features.Debug;

/// <summary>
/// The farm's sunshine balance as the debug panel reaches it: the farm offers it as a service
/// (<c>host.AddService&lt;ISunshineBalance&gt;</c>); without one the panel's sunshine row shows 0
/// and setting it does nothing.
/// </summary>
public interface ISunshineBalance
{
    int GetSunNum();

    /// <summary>Sets and stores the balance.</summary>
    void TestSun(int num);
}
