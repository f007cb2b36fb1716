/*
 * Builds the flat list of picture tiles for the art gallery, pairing a section and a label with a
 * delegate that fetches the sprite. Listing draws nothing: the delegates are only stored, and a
 * sprite is asked for when a holder of the entry invokes its Picture. Labels, by contrast, are
 * composed while the list is built, so hull names, fur counts and variant counts are read at that
 * moment. Some runs of entries are counted from the art classes, and the rest are written out by
 * hand, so new art there needs its own line.
 */
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// The pictures the art code draws, by the class that draws them, with the values the game asks for. Pictures
/// that only a template's builder asks for (sized decks, sky layers, bars) are found in the templates instead,
/// so they show exactly as the game builds them.
public static class GalleryPictures
{
    /// <summary>
    /// Each call builds a new list with new delegates, so callers share no list between them.
    /// Entries come back in the order of the Add calls below, which keeps each section's entries in
    /// one unbroken run; a new picture belongs beside the others of its section.
    /// </summary>
    public static IReadOnlyList<GalleryEntry> All()
    {
        var list = new List<GalleryEntry>();
        // Passes the source text on as both Name and Source, with no template. Add("Rockets",
        // "RocketArt.Flame", ...) gives Section "Pictures · Rockets" and "RocketArt.Flame" for the
        // other two. The section is matched by nothing but its spelling, so a typo here compiles
        // and yields a different Section value. The delegate's type lets it return null.
        void Add(string section, string source, Func<Sprite?> picture) => list.Add(GalleryEntry.Of(section, source, picture));

        // The hulls are named one by one, so another hull shows up only once it is added to this
        // array. Each gives two entries, intact and wrecked.
        foreach (var hull in new[] { RocketHull.Hopper, RocketHull.Hauler, RocketHull.Dart })
        {
            // The lambda may capture hull directly, because foreach makes a new variable for each
            // pass.
            Add("Rockets", $"RocketArt.Rocket({hull.Name})", () => RocketArt.Rocket(hull));
            Add("Rockets", $"RocketArt.Wreck({hull.Name})", () => RocketArt.Wreck(hull));
        }
        Add("Rockets", "RocketArt.Flame", RocketArt.Flame);
        Add("Rockets", "RocketArt.HullHole", RocketArt.HullHole);
        Add("Rockets", "RocketArt.FuelDrop", RocketArt.FuelDrop);
        Add("Rockets", "RocketArt.HeightLimit", () => RocketArt.HeightLimit());

        // Covers each combination of fur, pose and face: 2 furs, 3 poses and 4 faces would give 24
        // entries. Enum.GetValues sorts by numeric value, so renumbering a pose or face reorders
        // the entries, while a new one joins without a change here.
        for (int fur = 0; fur < BunnyArt.Furs.Length; fur++)
            foreach (var pose in Enum.GetValues<BunnyPose>())
                foreach (var face in Enum.GetValues<BunnyFace>())
                {
                    // A for loop has one variable for all its passes, and the delegate runs after
                    // the loop has moved on. Capturing fur itself would make each bunny ask for
                    // index Furs.Length, one past the end. The label can use fur because its text
                    // is formed at once.
                    int f = fur;
                    Add("Bunnies", $"BunnyArt.Bunny({fur}, {pose}, {face})", () => BunnyArt.Bunny(f, pose, face));
                }
        Add("Bunnies", "BunnyArt.Shadow", BunnyArt.Shadow);
        Add("Bunnies", "BunnyArt.BubbleBody", BunnyArt.BubbleBody);
        Add("Bunnies", "BunnyArt.BubbleTail(short)", () => BunnyArt.BubbleTail(false));
        Add("Bunnies", "BunnyArt.BubbleTail(long)", () => BunnyArt.BubbleTail(true));
        Add("Bunnies", "BunnyArt.HeartIcon", BunnyArt.HeartIcon);
        Add("Bunnies", "BunnyArt.CheerIcon", BunnyArt.CheerIcon);
        Add("Bunnies", "BunnyArt.AngryIcon", BunnyArt.AngryIcon);
        Add("Bunnies", "BunnyArt.SadIcon", BunnyArt.SadIcon);
        Add("Bunnies", "BunnyArt.BarTrack", BunnyArt.BarTrack);
        Add("Bunnies", "BunnyArt.BarFill", BunnyArt.BarFill);
        // Called through a lambda because a method with optional parameters can't be converted to
        // a delegate that takes none. The next entry sets worried by name.
        Add("Bunnies", "TutorialArt.GuideBunny", () => TutorialArt.GuideBunny());
        Add("Bunnies", "TutorialArt.GuideBunny(worried)", () => TutorialArt.GuideBunny(worried: true));

        // Column is read as a value, not called, so the lambda puts off that read until the
        // picture is wanted and repeats it on each invocation.
        Add("Pads", "PadArt.Column", () => PadArt.Column);
        Add("Pads", "PadArt.Foot", () => PadArt.Foot);
        Add("Pads", "PadArt.LampPost", () => PadArt.LampPost);
        Add("Pads", "PadArt.Bulb", () => PadArt.Bulb);
        Add("Pads", "PadArt.BulbGlow", () => PadArt.BulbGlow);
        Add("Pads", "PadArt.GoMark", () => PadArt.GoMark);
        Add("Pads", "PadArt.StopMark", () => PadArt.StopMark);
        Add("Pads", "PadArt.Display", () => PadArt.Display);
        Add("Pads", "PadArt.ClosedSign", () => PadArt.ClosedSign);
        Add("Pads", "PickupPlatformArt.Deck", PickupPlatformArt.Deck);
        Add("Pads", "PickupPlatformArt.Column", PickupPlatformArt.Column);
        Add("Pads", "PickupPlatformArt.LampBulb", PickupPlatformArt.LampBulb);
        Add("Pads", "PickupPlatformArt.LampGlow", PickupPlatformArt.LampGlow);
        Add("Pads", "PickupPlatformArt.DisplayPanel", PickupPlatformArt.DisplayPanel);
        Add("Pads", "PickupPlatformArt.Coin", PickupPlatformArt.Coin);
        Add("Pads", "PickupPlatformArt.ClosedSign", PickupPlatformArt.ClosedSign);
        Add("Pads", "ServiceArt.House", () => ServiceArt.House);
        Add("Pads", "ServiceArt.DoorGlow", () => ServiceArt.DoorGlow);
        Add("Pads", "ServiceArt.Tank", () => ServiceArt.Tank);
        Add("Pads", "ServiceArt.Gauge", () => ServiceArt.Gauge);
        Add("Pads", "ServiceArt.Crane", () => ServiceArt.Crane);
        Add("Pads", "ServicePadArt.Sparkle", ServicePadArt.Sparkle);
        Add("Pads", "BombArt.Bomb", () => BombArt.Bomb);
        Add("Pads", "BombArt.SparkGlow", () => BombArt.SparkGlow);
        Add("Pads", "BombArt.Sign", () => BombArt.Sign);

        Add("Hazards", "HazardArt.CannonBase", () => HazardArt.CannonBase);
        Add("Hazards", "HazardArt.Dome", () => HazardArt.Dome);
        Add("Hazards", "HazardArt.Barrel", () => HazardArt.Barrel);
        Add("Hazards", "HazardArt.EyeGlow", () => HazardArt.EyeGlow);
        Add("Hazards", "HazardArt.DoorLower", () => HazardArt.DoorLower);
        Add("Hazards", "HazardArt.DoorUpper", () => HazardArt.DoorUpper);
        Add("Hazards", "HazardArt.DoorHousing", () => HazardArt.DoorHousing);
        Add("Hazards", "HazardArt.DoorSillPlate", () => HazardArt.DoorSillPlate);
        Add("Hazards", "HazardArt.DoorFrame", () => HazardArt.DoorFrame);
        // The class prefix in the label tells this barrel from HazardArt.Barrel in the same
        // section.
        Add("Hazards", "ThreatArt.Barrel", ThreatArt.Barrel);
        Add("Hazards", "ThreatArt.HomingRocket", ThreatArt.HomingRocket);
        Add("Hazards", "ThreatArt.SmokePuff", ThreatArt.SmokePuff);
        Add("Hazards", "ThreatArt.ExplosionFire", ThreatArt.ExplosionFire);
        Add("Hazards", "ThreatArt.ShieldImpact", ThreatArt.ShieldImpact);

        Add("Pickups", "ThreatArt.FuelItem", ThreatArt.FuelItem);
        Add("Pickups", "ThreatArt.RepairItem", ThreatArt.RepairItem);
        Add("Pickups", "ThreatArt.SpaceBucksItem", ThreatArt.SpaceBucksItem);
        Add("Pickups", "ThreatArt.MultiplierItem", ThreatArt.MultiplierItem);
        Add("Pickups", "ThreatArt.PickupGlow", ThreatArt.PickupGlow);
        Add("Pickups", "PickupArt.Bubble", () => PickupArt.Bubble);
        Add("Pickups", "PickupArt.SpaceBucksIcon", () => PickupArt.SpaceBucksIcon);
        Add("Pickups", "PickupArt.FuelIcon", () => PickupArt.FuelIcon);
        Add("Pickups", "PickupArt.RepairIcon", () => PickupArt.RepairIcon);
        Add("Pickups", "PickupArt.MultiplierIcon", () => PickupArt.MultiplierIcon);

        Add("Effects", "EffectArt.NearMissRing", EffectArt.NearMissRing);
        Add("Effects", "EffectArt.DamageBurst", EffectArt.DamageBurst);
        Add("Effects", "EffectArt.Spark", EffectArt.Spark);
        Add("Effects", "EffectArt.Sparkle", EffectArt.Sparkle);
        Add("Effects", "EffectArt.PickupGlow", EffectArt.PickupGlow);
        Add("Effects", "EffectArt.CargoFullSign", EffectArt.CargoFullSign);
        // Sections follow the subject and not the class: this TutorialArt picture sits with the
        // effects, while GuideBunny is listed with the bunnies.
        Add("Effects", "TutorialArt.HelperArrow", TutorialArt.HelperArrow);

        Add("Ground", "GroundArt.Hole", () => GroundArt.Hole);
        Add("Ground", "GroundArt.Crumb(0)", () => GroundArt.Crumb(0));
        Add("Ground", "GroundArt.Crumb(1)", () => GroundArt.Crumb(1));
        // The count comes from GroundArt, so the entries run from 0 to HoleClusterVariants - 1,
        // and a count of zero adds none. The crumbs above have fixed indices instead.
        for (int i = 0; i < GroundArt.HoleClusterVariants; i++)
        {
            // A copy for each pass, needed for the same reason as with the furs; the two variant
            // loops below do likewise.
            int v = i;
            Add("Ground", $"GroundArt.HoleCluster({i})", () => GroundArt.HoleCluster(v));
        }
        for (int i = 0; i < GroundArt.CrustPitVariants; i++)
        {
            int v = i;
            Add("Ground", $"GroundArt.CrustPits({i})", () => GroundArt.CrustPits(v));
        }
        Add("Ground", "GroundArt.Bubble", () => GroundArt.Bubble);
        Add("Ground", "GroundArt.Gloss", () => GroundArt.Gloss);
        for (int i = 0; i < GroundArt.GummyVariants; i++)
        {
            int v = i;
            Add("Ground", $"GroundArt.Gummy({i})", () => GroundArt.Gummy(v));
        }
        Add("Ground", "PlanetArt.Planet(0)", () => PlanetArt.Planet(0));
        Add("Ground", "PlanetArt.Planet(1)", () => PlanetArt.Planet(1));

        Add("HUD and menus", "HudArt.FuelDial", HudArt.FuelDial);
        Add("HUD and menus", "HudArt.Needle", HudArt.Needle);
        // The label spells out what the bare flag means, so the two lamp states can be told apart
        // by name.
        Add("HUD and menus", "HudArt.Lamp(off)", () => HudArt.Lamp(false));
        Add("HUD and menus", "HudArt.Lamp(on)", () => HudArt.Lamp(true));
        Add("HUD and menus", "HudArt.Coin", () => HudArt.Coin());
        Add("HUD and menus", "HudArt.MultiplierStar", () => HudArt.MultiplierStar());
        Add("HUD and menus", "HudArt.Bunny", () => HudArt.Bunny());
        Add("HUD and menus", "HudArt.Jerrycan", () => HudArt.Jerrycan());
        Add("HUD and menus", "HudArt.Wrench", () => HudArt.Wrench());
        Add("HUD and menus", "HudArt.House", () => HudArt.House());
        Add("HUD and menus", "HudArt.HullIcon", () => HudArt.HullIcon());
        Add("HUD and menus", "HudArt.QuestIcon", () => HudArt.QuestIcon());
        Add("HUD and menus", "HudArt.PauseIcon", () => HudArt.PauseIcon());
        Add("HUD and menus", "MenuArt.Padlock", () => MenuArt.Padlock());
        Add("HUD and menus", "ControlArt.StickPad", ControlArt.StickPad);
        Add("HUD and menus", "ControlArt.StickKnob", ControlArt.StickKnob);
        Add("HUD and menus", "MinimapArt.Rocket", () => MinimapArt.Rocket);
        Add("HUD and menus", "MinimapArt.Cannon", () => MinimapArt.Cannon);

        Add("Showcase", "ShowcaseArt.Box", ShowcaseArt.Box);
        Add("Showcase", "ShowcaseArt.Ball", ShowcaseArt.Ball);
        Add("Showcase", "ShowcaseArt.Balloon", ShowcaseArt.Balloon);
        return list;
    }
}
