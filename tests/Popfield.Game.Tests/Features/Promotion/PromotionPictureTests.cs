/*
 * Checks which files the promotion window draws as its picture, and at what size. Each case writes
 * one file below a temporary folder, opens the window through a presenter rooted at the downloads
 * subfolder, and reads the picture off the card. The window opens in all the cases, and a refused
 * file just leaves its picture inactive.
 */
using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Promotion;

public sealed class PromotionPictureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-promo-picture-" + Guid.NewGuid().ToString("N"));

    public PromotionPictureTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads", "promotion"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The scale is the smaller of 540 / width and 500 / height. For 1080 × 500 that is min(0.5,
    /// 1), giving 540 × 250; for 250 × 500 it is min(2.16, 1), so the size stays.
    /// </summary>
    [Theory]
    // A tall picture fills the box's height (540 × 500) with its proportions kept.
    [InlineData("downloads/promotion/tall.png", 250, 500, "file:promotion/tall.png", 250f, 500f)]
    [InlineData("downloads/promotion/wide.png", 1080, 500, "file:promotion/wide.png", 540f, 250f)]
    // Outside the downloads folder, or not a PNG: no picture, the texts alone.
    [InlineData("elsewhere.png", 250, 500, null, 0f, 0f)]
    [InlineData("downloads/promotion/photo.jpg", 0, 0, null, 0f, 0f)]
    public void The_promotion_window_draws_a_png_from_the_downloads_folder_fitted_in_its_box(string file, int w, int h, string? sprite, float width, float height)
    {
        var path = Path.Combine(_dir, file);
        // A width of 0 marks the case whose bytes are no PNG. The file elsewhere.png is a whole
        // PNG, so its place alone gets it refused.
        File.WriteAllBytes(path, w > 0 ? TestPng.Whole(w, h) : [0xFF, 0xD8, 0xFF, 0xE0]);
        using var f = new ServiceFixture();
        var control = new UIControl(f.Tree, f.Data.Messenger, f.Data,
            new ViewLayouts(TestContent.Root, f.Data.Log));
        var views = new AdViews(control);
        var promotion = new PromotionPresenter(views, Path.Combine(_dir, "downloads"));
        var campaign = new SelfAdCampaign { id = "a", title = "Game a" };
        Assert.True(promotion.ShowPromotion(campaign, path, "Interstitial", () => { }));
        var picture = Assert.IsType<PromotionCard>(views.Overlay).Picture;
        Assert.Equal(sprite != null, picture.ActiveSelf);
        if (sprite == null) return;
        Assert.Equal(sprite, picture.SpriteName);
        Assert.Equal(new System.Numerics.Vector2(width, height), picture.SizeDelta);
    }
}
