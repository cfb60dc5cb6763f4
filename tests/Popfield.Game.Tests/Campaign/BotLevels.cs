using Popfield.Forge.Campaign;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>Small levels that hold every bubble kind, every barrier and every mode between them.</summary>
public static class BotLevels
{
    /// <summary>Fire, iron, ice, water, thorn, both switch thorns, variable and both balloons among plain bubbles.</summary>
    public static readonly string Kinds = PieceLevels.Line(30, "", 0,
        "r r b b F y y b b r r",
        "r X b I W W I b X r",
        "y y T g Vg g g S y y",
        "b A y y s y y y M b");

    /// <summary>Every barrier: net, mud, locked and open chain, grass and wings.</summary>
    public static readonly string Barriers = PieceLevels.Line(30, "", 0,
        "r+n r b+m b y+L y b+l b r+G r y",
        "g g y+w y b b r r+w g g",
        "r r b b y y g g b b r",
        "y y g g r r b b y y");

    /// <summary>The campaign's first plane level and first windmill level, as the designer lays them out.</summary>
    public static string Plane => Designed(CampaignPlan.FirstPlane, 30);

    public static string Windmill => Designed(CampaignPlan.FirstWindmill, 30);

    public static string Designed(int id, int shots)
    {
        var plan = CampaignPlan.Of(id);
        var grid = Designer.Design(plan);
        return Prover.Line(plan.Mode, Prover.Goal(grid, plan.Mode), grid, shots, 100, 200, 300, Prover.Presets(plan, grid));
    }

    public static string ByName(string name) => name switch
    {
        "kinds" => FixGoal(Kinds),
        "barriers" => FixGoal(Barriers),
        "plane" => Plane,
        "windmill" => Windmill,
        _ => throw new ArgumentException(name),
    };

    // The goal field counts the plain bubbles, as a shipped level does.
    private static string FixGoal(string line)
    {
        var f = line.Split('|');
        f[1] = f[7].Split(';').Count(c => c.StartsWith("1,")).ToString();
        return string.Join('|', f);
    }
}
