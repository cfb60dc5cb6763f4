/*
 * Assembles the sprite library by pairing each sprite name with a size, a paint delegate and, for
 * some, a slice border. CreateLibrary adds the bubbles, panels, board, props and pieces itself,
 * then passes the same library through the Add methods for map, dialogs, guides and the other
 * groups, and ends with the focus ring and symbols. Painters run only when a delegate is invoked,
 * so building the library is cheap, but whatever a delegate captures must still hold the right
 * value by then. The order of the Add calls affects where sprites land in the sheets, so new
 * entries belong near the end.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>Builds the library of every sprite of the game; nothing is painted until asked for.</summary>
public static partial class Sprites
{
    /// <summary>
    /// Each call builds a new, independent library. Several names may point at one painter, so a
    /// change to a painter can alter more than one sprite.
    /// </summary>
    public static SpriteLibrary CreateLibrary()
    {
        var lib = new SpriteLibrary();
        const int b = SpriteNames.BubbleSize;
        for (int c = 0; c < BubblePalette.Count; c++)
            for (int s = 0; s < SpriteNames.SkinCount; s++)
            {
                // The name is computed now, but the picture is painted after both loops are done.
                // Without these copies each delegate would read the final c and s, both one past
                // their last valid index.
                int color = c, skin = s;
                lib.Add(new SpriteDef(SpriteNames.Bubble(c, s), b, b, () => BubblePainter.Paint(color, skin)));
            }
        // Shadow, highlight and marker use the bubble's own size so that they can be laid over a
        // bubble without an offset.
        lib.Add(new SpriteDef(SpriteNames.BubbleShadow, b, b, BubblePainter.Shadow));
        lib.Add(new SpriteDef(SpriteNames.BubbleHighlight, b, b, BubblePainter.Highlight));
        lib.Add(new SpriteDef(SpriteNames.MarkerCircle, b, b, BubblePainter.Marker));
        lib.Add(Def(SpriteNames.GlowDot, 32, 32, UiPainter.GlowDot));
        lib.Add(Def(SpriteNames.ParticleLight, 64, 64, UiPainter.ParticleLight));

        const int p = UiPainter.PanelSize;
        // The border is handed on with the sprite so that a panel can be stretched while its edge
        // keeps its width. Light and dark panels share size and border and can replace each other.
        lib.Add(Def(SpriteNames.PanelLight, p, p, UiPainter.PanelLight, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.PanelDark, p, p, UiPainter.PanelDark, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.PanelRibbon, UiPainter.RibbonWidth, UiPainter.RibbonHeight, UiPainter.Ribbon, UiPainter.RibbonBorder));
        (string Name, ColorF Tone)[] pills =
        [
            (SpriteNames.ButtonGreen, ColorF.FromRgb(80, 196, 44)), (SpriteNames.ButtonBlue, ColorF.FromRgb(40, 146, 244)),
            (SpriteNames.ButtonOrange, ColorF.FromRgb(252, 150, 28)), (SpriteNames.ButtonRed, ColorF.FromRgb(236, 60, 64)),
            (SpriteNames.ButtonGrey, ColorF.FromRgb(150, 156, 170)),
        ];
        // A foreach variable is new on each turn, so the delegate can capture tone directly,
        // unlike the counters of the for loops. A further button colour needs only a new row in
        // the table.
        foreach (var (name, tone) in pills)
            lib.Add(Def(name, UiPainter.PillWidth, UiPainter.PillHeight, () => UiPainter.Pill(tone), UiPainter.PillBorder));
        lib.Add(Def(SpriteNames.ButtonClose, 96, 96, UiPainter.Close));
        lib.Add(Def(SpriteNames.ButtonRound, 112, 112, UiPainter.RoundBase));
        // Filled and empty stars keep one size so that a star can change state in place.
        lib.Add(Def(SpriteNames.StarFilled, 96, 96, () => UiPainter.Star(filled: true)));
        lib.Add(Def(SpriteNames.StarEmpty, 96, 96, () => UiPainter.Star(filled: false)));
        lib.Add(Def(SpriteNames.Coin, 80, 80, UiPainter.Coin));
        lib.Add(Def(SpriteNames.Heart, 80, 80, UiPainter.HeartIcon));

        const int l = BoardPainter.LauncherSize;
        // The base and the light ring are both l by l, so the ring fits around the base when both
        // share a centre.
        lib.Add(Def(SpriteNames.LauncherBase, l, l, BoardPainter.LauncherBase));
        lib.Add(Def(SpriteNames.LauncherBarrel, BoardPainter.BarrelWidth, BoardPainter.BarrelHeight, BoardPainter.LauncherBarrel));
        lib.Add(Def(SpriteNames.LauncherLightRing, l, l, BoardPainter.LightRing));
        lib.Add(Def(SpriteNames.FieldBackground, BoardPainter.FieldWidth, BoardPainter.FieldHeight, BoardPainter.FieldBackground));
        lib.Add(Def(SpriteNames.WallSide, BoardPainter.WallWidth, BoardPainter.WallHeight, BoardPainter.WallSide, BoardPainter.WallBorder));
        lib.Add(Def(SpriteNames.BoardLine, BoardPainter.LineWidth, BoardPainter.LineHeight, BoardPainter.BoardLine, BoardPainter.LineBorder));
        lib.Add(Def(SpriteNames.FloorStrip, BoardPainter.FieldWidth, BoardPainter.FloorHeight, BoardPainter.FloorStrip));
        lib.Add(Def(SpriteNames.ComboBanner, BoardPainter.BannerWidth, BoardPainter.BannerHeight, BoardPainter.ComboBanner, BoardPainter.BannerBorder));
        // Frame and fill match in size and border; they must change together to stay aligned at
        // each stretched width.
        lib.Add(Def(SpriteNames.StarBarFrame, BoardPainter.BarWidth, BoardPainter.BarHeight, BoardPainter.StarBarFrame, BoardPainter.BarBorder));
        lib.Add(Def(SpriteNames.StarBarFill, BoardPainter.BarWidth, BoardPainter.BarHeight, BoardPainter.StarBarFill, BoardPainter.BarBorder));
        for (int f = 0; f < SpriteNames.BurstRingFrames; f++)
        {
            // Frames count from 0 in both the name and the painter, and the copy keeps each
            // delegate on its own frame.
            int frame = f;
            lib.Add(Def(SpriteNames.BurstRing(f), 128, 128, () => BoardPainter.BurstRing(frame)));
        }
        for (int i = 0; i < SpriteNames.BurstShardCount; i++)
        {
            int index = i;
            lib.Add(Def(SpriteNames.BurstShard(i), 32, 32, () => BoardPainter.BurstShard(index)));
        }
        lib.Add(Def(SpriteNames.BurstSpark, 48, 48, BoardPainter.BurstSpark));

        // Particle presets and the level screen's plates reuse the painters above.
        lib.Add(Def(SpriteNames.FxSpark, 48, 48, BoardPainter.BurstSpark));
        // The particle ring is simply frame 0 of the burst ring, so redrawing that frame changes
        // both sprites.
        lib.Add(Def(SpriteNames.FxRing, 128, 128, () => BoardPainter.BurstRing(0)));
        lib.Add(Def(SpriteNames.FxGlow, 64, 64, UiPainter.ParticleLight));
        // These plates have names of their own but the panels' pictures. Editing PanelDark
        // therefore also changes both HUD bars and the count plate, and editing PanelLight changes
        // the goal plate.
        lib.Add(Def(SpriteNames.HudTop, p, p, UiPainter.PanelDark, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.HudBottom, p, p, UiPainter.PanelDark, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.GoalPlate, p, p, UiPainter.PanelLight, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.CountPlate, p, p, UiPainter.PanelDark, UiPainter.PanelBorder));
        lib.Add(Def(SpriteNames.GaugeBack, 112, 112, UiPainter.RoundBase));
        lib.Add(Def(SpriteNames.GaugeFill, b, b, BubblePainter.Marker));
        // The prop icons on these four lines are ordinary bubbles: the first argument is the
        // colour index, the second the skin. This one is colour 4 in skin 2, so reordering the
        // palette or the skins changes the icons too.
        lib.Add(Def(SpriteNames.PropBoom, b, b, () => BubblePainter.Paint(4, 2)));
        lib.Add(Def(SpriteNames.PropRainbow, b, b, () => BubblePainter.Paint(1, 3)));
        lib.Add(Def(SpriteNames.HudFlash, b, b, () => BubblePainter.Paint(5, 2)));
        lib.Add(Def(SpriteNames.HudRocket, b, b, () => BubblePainter.Paint(7, 2)));
        const int pb = PropPainter.Ball;
        lib.Add(Def(SpriteNames.PropBoomBall, pb, pb, PropPainter.BoomBall));
        lib.Add(Def(SpriteNames.PropRainbowBall, pb, pb, PropPainter.RainbowBall));
        lib.Add(Def(SpriteNames.PropFlashBall, pb, pb, PropPainter.FlashBall));
        lib.Add(Def(SpriteNames.PropRocket, PropPainter.RocketWidth, PropPainter.RocketHeight, PropPainter.Rocket));
        lib.Add(Def(SpriteNames.PropBoomBurst, PropPainter.BurstSize, PropPainter.BurstSize, PropPainter.BoomBurst));
        lib.Add(Def(SpriteNames.PropRainbowBurst, PropPainter.BurstSize, PropPainter.BurstSize, PropPainter.RainbowBurst));
        lib.Add(Def(SpriteNames.PropFlashLight, PropPainter.LightWidth, PropPainter.LightHeight, PropPainter.FlashLight));
        lib.Add(Def(SpriteNames.PropPreparing, pb, pb, PropPainter.Preparing));
        lib.Add(Def(SpriteNames.PlaneIcon, 96, 96, PropPainter.PlaneIcon));
        lib.Add(Def(SpriteNames.BubbleRing, pb, pb, PropPainter.Ring));
        lib.Add(Def(SpriteNames.WindmillBubble, pb, pb, PropPainter.WindmillBubble));
        lib.Add(Def(SpriteNames.WindmillBlades, pb, pb, PropPainter.WindmillBlades));
        lib.Add(Def(SpriteNames.WindmillIcon, pb, pb, PropPainter.WindmillIcon));
        for (int c = 0; c < BubblePalette.Count; c++)
        {
            int color = c;
            // Plane bubbles are fixed to skin 1. SymbolPainter.OnBubble uses the same skin when
            // its plane flag is set, so change both together or the plain and symbol versions will
            // differ.
            lib.Add(new SpriteDef(SpriteNames.Plane(c), b, b, () => BubblePainter.Paint(color, 1)));
        }
        // Special kinds and barriers.
        lib.Add(Def(SpriteNames.PieceFire, b, b, PiecePainter.Fire));
        // The flame is painted on PiecePainter.Big rather than on b, so the declared size must
        // follow the canvas its painter uses. The spikes and the switched-on thorn below do the
        // same.
        lib.Add(Def(SpriteNames.PieceFireFlame, PiecePainter.Big, PiecePainter.Big, PiecePainter.FireFlame));
        lib.Add(Def(SpriteNames.PieceIce, b, b, PiecePainter.Ice));
        lib.Add(Def(SpriteNames.PieceIceFrost, b, b, PiecePainter.IceFrost));
        lib.Add(Def(SpriteNames.PieceWater, b, b, PiecePainter.Water));
        lib.Add(Def(SpriteNames.PieceWaterWave, b, b, PiecePainter.WaterWave));
        lib.Add(Def(SpriteNames.PieceIron, b, b, PiecePainter.Iron));
        lib.Add(Def(SpriteNames.PieceIronLight, b, b, PiecePainter.IronLight));
        lib.Add(Def(SpriteNames.PieceThorn, b, b, PiecePainter.Thorn));
        lib.Add(Def(SpriteNames.PieceThornSpikes, PiecePainter.Big, PiecePainter.Big, PiecePainter.ThornSpikes));
        lib.Add(Def(SpriteNames.PieceSwitchThorn, b, b, PiecePainter.SwitchThorn));
        lib.Add(Def(SpriteNames.PieceSwitchThornOn, PiecePainter.Big, PiecePainter.Big, PiecePainter.SwitchThornOn));
        lib.Add(Def(SpriteNames.PieceSwitchThornOff, b, b, PiecePainter.SwitchThornOff));
        lib.Add(Def(SpriteNames.PieceVariableMask, b, b, PiecePainter.VariableMask));
        lib.Add(Def(SpriteNames.PieceVariableQuestion, b, b, PiecePainter.VariableQuestion));
        lib.Add(Def(SpriteNames.PieceBalloon, b, b, PiecePainter.Balloon));
        lib.Add(Def(SpriteNames.PieceBalloonKnot, b, b, PiecePainter.BalloonKnot));
        lib.Add(Def(SpriteNames.PieceBalloonPlus, b, b, PiecePainter.BalloonPlus));
        lib.Add(Def(SpriteNames.PieceBalloonMinus, b, b, PiecePainter.BalloonMinus));
        lib.Add(Def(SpriteNames.PieceDoubleMask, b, b, PiecePainter.DoubleMask));
        lib.Add(Def(SpriteNames.PieceDoubleHalf, b, b, PiecePainter.DoubleHalf));
        lib.Add(Def(SpriteNames.BarrierNet, b, b, PiecePainter.Net));
        lib.Add(Def(SpriteNames.BarrierMud, b, b, PiecePainter.Mud));
        lib.Add(Def(SpriteNames.BarrierChain, b, b, PiecePainter.Chain));
        lib.Add(Def(SpriteNames.BarrierChainOpen, b, b, PiecePainter.ChainOpen));
        lib.Add(Def(SpriteNames.BarrierGrass, b, b, PiecePainter.Grass));
        // The three wing poses share one size, so stepping through them does not make the wings
        // jump.
        lib.Add(Def(SpriteNames.BarrierWingsRest, PiecePainter.WingsWidth, PiecePainter.WingsHeight, PiecePainter.WingsRest));
        lib.Add(Def(SpriteNames.BarrierWingsUp, PiecePainter.WingsWidth, PiecePainter.WingsHeight, PiecePainter.WingsUp));
        lib.Add(Def(SpriteNames.BarrierWingsDown, PiecePainter.WingsWidth, PiecePainter.WingsHeight, PiecePainter.WingsDown));
        // Each call adds its group to the same library. Swapping these lines keeps the set of
        // sprites but changes the order in which they are registered.
        AddMap(lib);
        AddDialogs(lib);
        AddGuides(lib);
        AddServices(lib);
        AddDaily(lib);
        AddSpin(lib);
        AddGifts(lib);
        AddEditor(lib);
        AddFarm(lib);
        // The focus ring and the colour-blind symbols (alone and on every bubble) last, so the sheets' first pages stay as they were.
        lib.Add(Def(SpriteNames.FocusRing, 128, 128, UiPainter.FocusRing, UiPainter.FocusBorder));
        for (int c = 0; c < BubblePalette.Count; c++)
        {
            int color = c;
            lib.Add(new SpriteDef(SpriteNames.Symbol(c), b, b, () => SymbolPainter.Paint(color)));
            // With plane set, OnBubble ignores the skin it is passed and uses 1; the argument here
            // merely agrees with that.
            lib.Add(new SpriteDef(SpriteNames.PlaneSymbol(c), b, b, () => SymbolPainter.OnBubble(color, 1, plane: true)));
            for (int s = 0; s < SpriteNames.SkinCount; s++)
            {
                int skin = s;
                // This registers one picture for each pair of colour and skin, matching the plain
                // bubbles added at the start, so a symbol version exists wherever a plain one
                // does.
                lib.Add(new SpriteDef(SpriteNames.BubbleSymbol(c, s), b, b, () => SymbolPainter.OnBubble(color, skin)));
            }
        }
        return lib;
    }

    /// <summary>
    /// Shortens the entries above and fills in an empty border when none is given. The width and
    /// height are stated separately from the painter, so they must be kept equal to the size of the
    /// bitmap it returns.
    /// </summary>
    private static SpriteDef Def(string name, int w, int h, Func<Bitmap> paint, SliceBorder border = default) => new(name, w, h, paint, border);
}
