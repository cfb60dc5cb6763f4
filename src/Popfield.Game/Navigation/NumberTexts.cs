using System.Globalization;

namespace Popfield.Game.Navigation;

/// <summary>Decimal texts of small numbers, made once so that rebinding a button allocates nothing.</summary>
public static class NumberTexts
{
    private static readonly string[] Cache = Build(2000);

    public static string Of(int n) => n >= 0 && n < Cache.Length ? Cache[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
