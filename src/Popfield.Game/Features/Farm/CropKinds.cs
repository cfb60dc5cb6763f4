using Popfield.Engine.Effects;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The 20 crop kinds and the resource names they are created by ("UIField_" + the kind); the view
/// of field n is the kind whose crop type is n (an id outside 2 … 20 gets the apple).
/// </summary>
public static class CropKinds
{
    private static readonly (string Name, Func<UICropBase> Build)[] Kinds =
    [
        ("UIField_Apple", () => new UICropApple()), ("UIField_Carrot", () => new UICropCarrot()),
        ("UIField_Eggplant", () => new UICropEggplant()), ("UIField_Blueberry", () => new UICropBlueberry()),
        ("UIField_Cotton", () => new UICropCotton()), ("UIField_Pumpkin", () => new UICropPumpkin()),
        ("UIField_Strawberry", () => new UICropStrwaberry()), ("UIField_Mango", () => new UICropMango()),
        ("UIField_Watermelon", () => new UICropWatermelon()), ("UIField_Chili", () => new UICropChili()),
        ("UIField_Cow", () => new UICropCow()), ("UIField_Corn", () => new UICropCron()),
        ("UIField_Chicken", () => new UICropChicken()), ("UIField_Sheep", () => new UICropSheep()),
        ("UIField_Grape", () => new UICropGrape()), ("UIField_Cabbage", () => new UICropCabbage()),
        ("UIField_Peach", () => new UICropPeach()), ("UIField_Pig", () => new UICropPig()),
        ("UIField_Rabbit", () => new UICropRabbit()), ("UIField_Tree", () => new UICropTree()),
    ];

    /// <summary>Every resource name, in crop-type order.</summary>
    public static IEnumerable<string> Names => Kinds.Select(k => k.Name);

    /// <summary>The resource name of field <paramref name="id"/>'s crop.</summary>
    public static string NameOf(int id) => Kinds[id >= 2 && id <= Kinds.Length ? id - 1 : 0].Name;

    /// <summary>A new view of the kind named <paramref name="name"/> (the apple for a name no kind has).</summary>
    public static UICropBase Create(string name)
    {
        foreach (var (n, build) in Kinds)
            if (n == name) return build();
        return Kinds[0].Build();
    }
}

public sealed class UICropApple() : UICropBase(CropType.apple, "UIField_Apple");
public sealed class UICropCarrot() : UICropBase(CropType.carrot, "UIField_Carrot");
public sealed class UICropBlueberry() : UICropBase(CropType.blueberry, "UIField_Blueberry");
public sealed class UICropCotton() : UICropBase(CropType.cotton, "UIField_Cotton");
public sealed class UICropPumpkin() : UICropBase(CropType.pumpkin, "UIField_Pumpkin");
public sealed class UICropStrwaberry() : UICropBase(CropType.strawberry, "UIField_Strawberry");
public sealed class UICropMango() : UICropBase(CropType.mango, "UIField_Mango");
public sealed class UICropWatermelon() : UICropBase(CropType.watermelon, "UIField_Watermelon");
public sealed class UICropChili() : UICropBase(CropType.chili, "UIField_Chili");
public sealed class UICropCow() : UICropBase(CropType.cow, "UIField_Cow");
public sealed class UICropCron() : UICropBase(CropType.corn, "UIField_Corn");
public sealed class UICropChicken() : UICropBase(CropType.chicken, "UIField_Chicken");
public sealed class UICropSheep() : UICropBase(CropType.sheep, "UIField_Sheep");
public sealed class UICropGrape() : UICropBase(CropType.grape, "UIField_Grape");
public sealed class UICropCabbage() : UICropBase(CropType.cabbage, "UIField_Cabbage");
public sealed class UICropPeach() : UICropBase(CropType.peach, "UIField_Peach");
public sealed class UICropPig() : UICropBase(CropType.pig, "UIField_Pig");
public sealed class UICropRabbit() : UICropBase(CropType.rabbit, "UIField_Rabbit");
public sealed class UICropTree() : UICropBase(CropType.tree, "UIField_Tree");

/// <summary>
/// The eggplant: its hanging fruits have an animator of their own (<see cref="mAnimator2"/>) that
/// takes the same "isClick" and "isUpgrade" flags as the plant's, so they swing while the plant
/// squashes.
/// </summary>
public sealed class UICropEggplant() : UICropBase(CropType.eggplant, "UIField_Eggplant")
{
    public Animator mAnimator2 = null!;

    protected override void OnCreated()
    {
        var fruits = (Engine.UI.UIImage)Find("body")!;
        mAnimator2 = AddChild(new Animator("animator2") { Target = fruits.Graphic });
        mAnimator2.Add(new AnimationClip(ClickParam, CropAnimations.HarvestLength)
            .Rotation("", Curves.Smooth((0f, 0f), (0.15f, -4f), (0.35f, 4f), (0.55f, -2f), (0.75f, 0f))));
        mAnimator2.Add(new AnimationClip(UpgradeParam, CropAnimations.UpgradeLength)
            .Rotation("", Curves.Smooth((0f, 0f), (0.2f, 3f), (0.4f, -3f), (0.6f, 0f))));
    }

    protected override void SetAnimatorBool(string param, bool value)
    {
        base.SetAnimatorBool(param, value);
        if (value) mAnimator2.Play(param);
    }
}
