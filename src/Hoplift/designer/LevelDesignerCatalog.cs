/*
 * Translates both ways between the type strings of level-file nodes and the designer panel
 * classes. AddPanel picks the component to attach for a string, and TypeOf goes back from a panel
 * to its string, so the two switches must stay mirror images: "enemyCannon" gives a
 * LevelDesignerCannon, which gives "enemyCannon" again. Matching is exact and case-sensitive, and
 * a panel without its own arm yields an empty string instead of an exception.
 */
using Hoplift.Engine;

namespace Hoplift.Designer;

/// Which designer panel stands for which level-file element type.
public static class LevelDesignerCatalog
{
    /// <summary>
    /// A new element kind needs an entry here and an arm in both switches; nothing links the three,
    /// so the compiler does not report a forgotten one.
    /// </summary>
    public static readonly IReadOnlyList<string> Types =
        ["pickupPlatform", "deliveryPlatform", "fuelPlatform", "repairPlatform", "enemyCannon", "instantPickup", "slidingDoors", LevelDesignerBombPlatform.Type];

    /// Adds the panel for <paramref name="type"/> to <paramref name="obj"/>; null for a type no panel knows.
    public static LevelDesignerElement? AddPanel(SceneObject obj, string type) => type switch
    {
        "pickupPlatform" => obj.AddComponent<LevelDesignerPassenger>(),
        "deliveryPlatform" => obj.AddComponent<LevelDesignerDelivery>(),
        "fuelPlatform" => obj.AddComponent<LevelDesignerFuel>(),
        "repairPlatform" => obj.AddComponent<LevelDesignerRepair>(),
        "enemyCannon" => obj.AddComponent<LevelDesignerCannon>(),
        "instantPickup" => obj.AddComponent<LevelDesignerInstantPickup>(),
        "slidingDoors" => obj.AddComponent<LevelDesignerSlidingDoors>(),
        LevelDesignerBombPlatform.Type => obj.AddComponent<LevelDesignerBombPlatform>(),
        _ => null,
    };

    /// The level-file type a panel writes.
    public static string TypeOf(LevelDesignerElement panel) => panel switch
    {
        LevelDesignerPassenger => "pickupPlatform",
        LevelDesignerDelivery => "deliveryPlatform",
        LevelDesignerFuel => "fuelPlatform",
        LevelDesignerRepair => "repairPlatform",
        LevelDesignerCannon => "enemyCannon",
        LevelDesignerInstantPickup => "instantPickup",
        LevelDesignerSlidingDoors => "slidingDoors",
        LevelDesignerBombPlatform => LevelDesignerBombPlatform.Type,
        _ => "",
    };
}
