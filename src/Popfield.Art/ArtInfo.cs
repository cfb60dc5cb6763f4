namespace Popfield.Art;

/// <summary>Marker for the art assembly.</summary>
public static class ArtInfo
{
    public const string Name = "Popfield.Art";
}
