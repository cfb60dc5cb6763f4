/*
 * Reads the same item's name from two places and compares them, so a rename in only one of them
 * fails here. Props are checked against the titles in NewObjectCards, boosters against the text in
 * the booster guide, and the loss dialog's extras against its layout file.
 */
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Guides;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Features.LevelDialogs;

/// <summary>Every prop and booster has one name on screen: the shop, the loss dialog and the guide cards agree.</summary>
public sealed class ItemNameTests
{
    [Theory]
    [InlineData(PropType.boom, GuideType.boom)]
    [InlineData(PropType.rainbow, GuideType.rainbow)]
    [InlineData(PropType.flash, GuideType.flash)]
    [InlineData(PropType.rocket, GuideType.rocket)]
    public void The_shop_names_a_prop_as_its_guide_card_does(PropType prop, GuideType card)
    {
        var d = TestGame.Started();
        d.PlayLevel(30);
        var shop = (UITipAddProp)d.Control.ShowTipAddProp(prop)!;
        d.Advance(1f);
        Assert.Equal("3 × " + NewObjectCards.ForType(card)!.Title, ((UIText)shop.Find("itemName")!).Text);
    }

    [Theory]
    [InlineData(BoosterType.rayLine, "name0")]
    [InlineData(BoosterType.extraBubble, "name1")]
    [InlineData(BoosterType.superShooter, "name2")]
    public void The_shop_names_a_booster_as_the_booster_card_does(BoosterType booster, string cardName)
    {
        var d = TestGame.Started();
        d.PlayLevel(30);
        var guide = d.Control.ShowTipBoosterGuide(true, booster)!;
        d.Advance(1f);
        // The name is read while the guide is open; the guide is then closed before the shop is
        // shown.
        string name = ((UIText)guide.Find(cardName)!).Text;
        guide.Close(false);
        d.Advance(1f);
        var shop = (UITipAddProp)d.Control.ShowTipAddProp(booster)!;
        d.Advance(1f);
        Assert.Equal("3 × " + name, ((UIText)shop.Find("itemName")!).Text);
    }

    [Fact]
    public void The_loss_dialogs_extras_name_the_props_as_their_cards_do()
    {
        // The layout is read as plain text from the test's output folder, so no game is started.
        var layout = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", AssetNames.Tips.ScoreLose + ".txt"));
        string boom = NewObjectCards.ForType(GuideType.boom)!.Title.ToLowerInvariant(), rocket = NewObjectCards.ForType(GuideType.rocket)!.Title.ToLowerInvariant();
        // The closing quote makes this match the boom standing alone; the combined text below,
        // with its two spaces, cannot satisfy it.
        Assert.Contains("text=\"+1 " + boom + "\"", layout);
        Assert.Contains("text=\"+1 " + boom + "  +1 " + rocket + "\"", layout);
    }
}
