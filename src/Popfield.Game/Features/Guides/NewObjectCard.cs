namespace Popfield.Game.Features.Guides;

/// <summary>One new-object card: the level it opens on, what it shows and its picture.</summary>
public sealed record NewObjectCard(int Level, GuideType Type, string Title, string Picture, string Text)
{
    /// <summary>The sprite painted for the card's picture.</summary>
    public string Sprite => NewObjectCards.PictureSprite(Picture);
}
