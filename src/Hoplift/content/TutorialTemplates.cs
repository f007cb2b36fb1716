/*
 * Registers three templates: the tutorial overlay, the target circle and the helper arrow.
 * BuildTutorial makes the canvas, the manager and the hidden panels first, then adds the lessons
 * and their speeches, which all share those panels, and last the layout that places them. It finds
 * the target, the arrow and the homing rocket by name, so these must be registered before its
 * builder runs. The text arrays feed both the labels and the voice clips. What sets the lessons
 * apart is their settings, their leash and the templates they get.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Content.Sound;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Tutorial;

namespace Hoplift.Content;

/// The round's tutorial: one overlay object carrying the manager, the five lessons with their speech, the
/// guide's panel, the warning and the tap hint; plus the target marker and the helper arrow of the lessons.
public static class TutorialTemplates
{
    public const string Folder = "Tutorial";
    public const string Tutorial = "Tutorial", Target = "Tutorial Target", HelperArrow = "Tutorial Helper Arrow";
    public const string GuideName = "Guide", WarningName = "Warning", TapHintName = "Tap To Continue";
    /// The homing rocket the repair lesson fires: the cannons' own.
    public const string HomingRocket = HazardTemplates.HomingRocket;

    /// <summary>
    /// Sizes the drawn disc, the ring of lamps and the circleRadius given to the flying lesson, so
    /// what the player sees and what the lesson is told stay the same.
    /// </summary>
    public const float TargetRadius = 6f;
    public const int SortOrder = HudTemplates.SortOrder - 1;
    /// How far from its current circle the flying lesson lets the rocket stray, world units.
    public const float FlyingLeash = 100f;
    /// <summary>
    /// Each count also sets the spacing of its circle: 360 / 32 = 11.25 degrees between lamps, 360
    /// / 12 = 30 degrees between ticks.
    /// </summary>
    public const int RingLamps = 32, ClockTicks = 12;

    /// <summary>
    /// Each entry is one paragraph, and the order is the order of telling.
    /// </summary>
    public static readonly string[] IntroTexts =
    {
        "Hi there, pilot! I'm Captain Clover from Bunny Mission Control.",
        "Bunnies all over this planet need a ride, and you fly the only rocket in town!",
        "I'll show you the ropes. Click or tap whenever you're ready to go on.",
    };

    // One paragraph to start with, then one for every target reached. The keys are named as the player has them.
    public static readonly string[] BasicControlsTexts =
    {
        "Let's fly! Hold " + KeyBindings.ThrustKeys + ", drag the mouse upwards, or push the left stick up to fire the engines. Hover in the green circle until its clock runs out.",
        "Lovely! Lean with " + KeyBindings.LeanKeys + ", or drag sideways, to reach the next circle.",
        "Ease off the engines to sink, give them more to climb. Over to the left now!",
        "Steady as a carrot! Now drift down gently into the last circle.",
        "Perfect flying! You're a natural.",
    };

    /// The same lesson with Options → Thrust on "Toggle": the latch holds the engines, taps step them.
    public static readonly string[] BasicControlsToggleTexts =
    {
        "Let's fly! Press " + KeyBindings.LatchKeys + " to keep the engines burning, then tap " + KeyBindings.ThrustKeys + " for more, " + KeyBindings.EaseOffKeys + " for less. Hover in the green circle until its clock runs out.",
        "Lovely! Tap " + KeyBindings.LeanKeys + " to lean a little more each time, or drag sideways, to reach the next circle.",
        "Tap " + KeyBindings.EaseOffKeys + " to sink, " + KeyBindings.ThrustKeys + " to climb. Over to the left now!",
        "Steady as a carrot! Now drift down gently into the last circle. " + KeyBindings.LatchKeys + " again lets the engines go.",
        "Perfect flying! You're a natural.",
    };

    /// The same lesson with the engine buttons chosen in Options.
    public static readonly string[] BasicControlsButtonsTexts =
    {
        "Let's fly! Hold both engine buttons (or " + KeyBindings.ThrustKeys + ") to lift straight up. Hover in the green circle until its clock runs out.",
        "Lovely! One engine alone turns the rocket: the left one (" + KeyBindings.LeanLeftKeys + ") tips it right, the right one (" + KeyBindings.LeanRightKeys + ") tips it left. Then both, to the next circle.",
        "Let go to sink, fire both engines to climb. Over to the left now!",
        "Steady as a carrot! Now drift down gently into the last circle.",
        "Perfect flying! You're a natural.",
    };

    /// Relative to the start point. The first sits low enough to show under the guide's panel while the camera
    /// still rests on its floor; the later ones are reached with the camera following the rocket.
    public static readonly Vector3[] BasicControlsTargets =
    {
        new(0, 15, 0), new(26, 30, 0), new(-22, 34, 0), new(0, 12, 0),
    };

    /// <summary>
    /// The last line promises green arrows, so the lesson's settings must leave the bunny and home
    /// arrows showing.
    /// </summary>
    public static readonly string[] PickupTexts =
    {
        "Bunnies wait on the pickup pads, and their oxygen doesn't last forever.",
        "Land softly on the pad and they'll hop aboard all by themselves.",
        "Pick them up, then fly them home to the purple house. Follow the green arrows!",
    };

    /// <summary>
    /// The refuel arrows are the ones this lesson's settings leave on, to match the last line.
    /// </summary>
    public static readonly string[] RefuelTexts =
    {
        "Uh-oh, your tank is running low! Every burn of the engines uses fuel.",
        "The amber fuel pad fills you up. Land on it and sit still until the tank is full.",
        "Follow the green arrows to the fuel pad!",
    };

    /// <summary>
    /// The first line tells of hits and leaks, which is why this lesson's settings leave out both
    /// setInvulnerable and setNoFuelUse.
    /// </summary>
    public static readonly string[] RepairTexts =
    {
        "Yikes, homing rockets! Every hit punches a hole in the hull, and holes leak fuel.",
        "Too many holes and the rocket breaks apart, so let's fix them quickly.",
        "Land on the blue repair pad to patch up the hull. Follow the green arrows!",
    };

    /// <summary>
    /// Used twice: BuildWarningPanel puts entry 0 in the hint label, and the warning's speech gets
    /// the whole array for that same label.
    /// </summary>
    public static readonly string[] WarningTexts = { "Too far away! Come back before the count-down ends, or the lesson starts over." };

    public const string TapHintText = "Click or tap to continue";

    /// <summary>
    /// The target and the arrow go in ahead of the tutorial, whose builder finds them by name.
    /// HomingRocket is not registered here; it has to come from the hazards' templates.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(Folder, Target, BuildTarget);
        templates.Register(Folder, HelperArrow, BuildHelperArrow);
        templates.Register(Folder, Tutorial, () => BuildTutorial(templates));
    }

    private static SceneObject BuildTutorial(TemplateRegistry templates)
    {
        // Under the HUD's canvas, so the pause menu and its dialogs cover every lesson hint.
        var root = UiFactory.Canvas(Tutorial, sortOrder: SortOrder);
        // The overlay lies over the playfield, so its group and its panels are kept from catching
        // the pointer; otherwise a drag that steers the rocket could end on a panel.
        var group = root.AddComponent<UiGroup>();
        group.blocksRaycasts = false;
        root.AddComponent<AudioSource>().Group = AudioMixer.Voice;
        var manager = root.AddComponent<TutorialManager>();

        // The panels come before the lessons because each lesson and speech takes a reference to
        // them. Both start switched off.
        var guide = BuildGuidePanel(root, out var speechText);
        var warning = BuildWarningPanel(root);
        manager._tapToContinue = BuildTapHint(root);

        // One arrow template is shared by the flying, pickup, refuel and repair lessons; the intro
        // gets none.
        var arrow = templates.Find(HelperArrow);
        // The last argument is the leash: 200 here, 100 for flying, 500 for the lessons that send
        // the pilot across the map to a pad.
        var intro = Lesson<TutorialSegmentIntro>(root, guide, warning, 200f);
        intro.settings = Locked(new TutorialSegment.Settings { disableRocketControls = true });
        Speech<TutorialSpeechIntro>(root, speechText, IntroTexts);

        // Roomy: a new pilot who holds the engines on for four or five seconds climbs about 75 units past the
        // first circle and must have time to come back before the warning runs out.
        var controls = Lesson<TutorialSegmentBasicControls>(root, guide, warning, FlyingLeash);
        // Locked like the intro, but with disableRocketControls left unset, since this lesson is
        // about flying.
        controls.settings = Locked(new TutorialSegment.Settings());
        controls.targetTemplate = templates.Find(Target);
        controls.bunnyPickupHelperTemplate = arrow;
        controls.circleRadius = TargetRadius;
        // Four targets go with five paragraphs: the opening one and one for each circle reached. A
        // target added here needs a paragraph in all three versions of the flying texts.
        controls.targetPositions = BasicControlsTargets;
        // The speech starts with the standard wording, and its clips are made from that; the
        // toggle and button wordings are handed over beside it and must match it paragraph for
        // paragraph.
        var flyingSpeech = Speech<TutorialSpeechBasicControls>(root, speechText, BasicControlsTexts);
        flyingSpeech.toggleTexts = BasicControlsToggleTexts;
        flyingSpeech.buttonsTexts = BasicControlsButtonsTexts;

        var pickup = Lesson<TutorialSegmentPickupBunny>(root, guide, warning, 500f);
        // disablePassengerSpawners is left unset because the lesson needs bunnies on the pads.
        // Fuel use, damage and cannons are off, and the bunny and home arrows are the ones not
        // hidden.
        pickup.settings = new TutorialSegment.Settings
        {
            setNoFuelUse = true, setInvulnerable = true, disableCannons = true, disableRocketControls = true,
            hideArrowsRefuel = true, hideArrowsRepair = true,
        };
        pickup.bunnyPickupHelperTemplate = arrow;
        Speech<TutorialSpeechPickUpBunny>(root, speechText, PickupTexts);

        var refuel = Lesson<TutorialSegmentRefueling>(root, guide, warning, 500f);
        // setNoFuelUse is left unset so that the tank can run down, while damage, cannons and
        // bunnies stay out of the way. Of the four kinds of arrow, three are hidden and refuel
        // remains.
        refuel.settings = new TutorialSegment.Settings
        {
            setInvulnerable = true, disableCannons = true, disablePassengerSpawners = true, disableRocketControls = true,
            hideArrowsBunnyCollect = true, hideArrowsRepair = true, hideArrowsHomeBase = true,
        };
        refuel.bunnyPickupHelperTemplate = arrow;
        Speech<TutorialSpeechRefueling>(root, speechText, RefuelTexts);

        var repair = Lesson<TutorialSegmentRepairing>(root, guide, warning, 500f);
        // The rocket must be able to take hits and lose fuel here, so setInvulnerable and
        // setNoFuelUse are left unset. The round's cannons are off, which leaves the lesson's own
        // homing rocket as the source of damage; only the repair arrows are not hidden.
        repair.settings = new TutorialSegment.Settings
        {
            disableCannons = true, disablePassengerSpawners = true, disableRocketControls = true,
            hideArrowsBunnyCollect = true, hideArrowsRefuel = true, hideArrowsHomeBase = true,
        };
        repair.bunnyPickupHelperTemplate = arrow;
        // The lesson gets the template of the cannons' homing rocket, so a hit in the lesson
        // behaves like one in a normal round.
        repair.bulletTemplate = templates.Find(HomingRocket);
        Speech<TutorialSpeechRepairing>(root, speechText, RepairTexts);

        // [^1] takes the panel's last text, which is the hint, because BuildWarningPanel adds the
        // count-down first. A label added after the hint would be taken instead. The panel is
        // already switched off at this point, so without includeInactive the search could come
        // back empty and the index would throw.
        Speech<TutorialSpeechWarning>(root, warning.GetComponentsInChildren<UiText>(includeInactive: true)[^1], WarningTexts);

        // Comes last because it needs the rects of all three pieces; the tap hint is reached
        // through the manager's field, which was filled above.
        var layout = root.AddComponent<GuidePanelLayout>();
        layout.guide = guide.GetComponent<UiRect>();
        layout.warning = warning.GetComponent<UiRect>();
        layout.tapHint = manager._tapToContinue.GetComponent<UiRect>();
        layout.group = group;
        return root;
    }

    /// The first two lessons run in a calm round: no fuel use, no danger, nothing else to chase.
    private static TutorialSegment.Settings Locked(TutorialSegment.Settings s)
    {
        // Sets eight flags and leaves disableRocketControls as the caller had it: true for the
        // intro, unset for flying. Any of the eight passed in as false is overwritten.
        s.setNoFuelUse = s.setInvulnerable = s.disableCannons = s.disablePassengerSpawners = true;
        s.hideArrowsBunnyCollect = s.hideArrowsRefuel = s.hideArrowsRepair = s.hideArrowsHomeBase = true;
        return s;
    }

    /// <summary>
    /// Adds the lesson to the root and gives it the two shared panels and its leash in world units.
    /// Settings and lesson templates are not filled in here; the caller does that with the returned
    /// component.
    /// </summary>
    private static T Lesson<T>(SceneObject root, SceneObject guide, SceneObject warning, float leash) where T : TutorialSegment, new()
    {
        var lesson = root.AddComponent<T>();
        lesson.tutorialBunny = guide;
        lesson.tutorialBunnyWarning = warning;
        lesson.maxDistanceBeforeReset = leash;
        return lesson;
    }

    /// <summary>
    /// Text and clips come from the same array, so a reworded paragraph gets its clips from the new
    /// words. The lessons' speeches all write to the one guide label; the warning's speech writes
    /// to its own hint.
    /// </summary>
    private static T Speech<T>(SceneObject root, UiText text, string[] paragraphs) where T : TutorialSpeech, new()
    {
        var speech = root.AddComponent<T>();
        speech.speechText = text;
        speech.speechTexts = paragraphs;
        speech.speechClips = TutorialVoices.BabbleFor(paragraphs);
        speech.textSpeed = 40f;
        return speech;
    }

    // Overlay pieces (1920×1080 reference units).

    // The panels are placed and sized by GuidePanelLayout; their insides stretch with them.

    private static SceneObject BuildGuidePanel(SceneObject root, out UiText speechText)
    {
        // Anchored at the middle of the top edge; y counts upwards, so the negative margin moves
        // the panel down into view. The speech label goes back through the out parameter because
        // the speeches are added later, by BuildTutorial.
        var panel = UiFactory.Panel(root, new Vector2(660, 230), new Vector2(0.5f, 1f), new Vector2(0, -GuidePanelLayout.Margin), UiPalette.HudPanel, GuideName);
        panel.raycastTarget = false;
        var bunny = Picture(panel.SceneObject, "Bunny", TutorialArt.GuideBunny(), new Vector2(170, 204), new Vector2(0f, 0.5f), new Vector2(6, 6));
        bunny.raycastTarget = false;
        var name = UiFactory.Label(panel.SceneObject, "CAPTAIN CLOVER", UiFactory.LabelSize, ContentPalette.Pickup, TextAlign.Left, name: "Name");
        // The name row starts 16 under the top and is 34 high, so it ends at 50; the speech starts
        // at 54 and stays clear of it.
        name.Rect!.Place(new Vector2(0f, 1f), new Vector2(400, 34), new Vector2(TextLeft, -16));
        name.characterSpacing = 2f;
        speechText = UiFactory.Label(panel.SceneObject, "", 28f, UiPalette.Text, TextAlign.Left, name: "Speech");
        // In the starting 660 by 230 panel this leaves 660 - 180 - 24 = 456 units of width and 230
        // - 54 - 12 = 164 of height for the text. As it is stretched, it follows when the layout
        // resizes the panel.
        speechText.Rect!.Stretch(left: TextLeft, bottom: 12, right: 24, top: 54);
        // Long paragraphs shrink a little rather than spill out of a narrow panel.
        speechText.autoSize = true;
        // The upper bound equals the label's starting size of 28, so auto-sizing only shrinks the
        // text, down to 22 at the smallest.
        speechText.maxSize = 28f;
        speechText.minSize = 22f;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Left edge of the text in both panels: the bunny starts at 6 and is 170 wide, so it ends at
    /// 176 and leaves a gap of 4. A wider picture needs a larger value.
    /// </summary>
    private const float TextLeft = 180f;

    /// <summary>
    /// Same size, anchor and margin as the guide's panel, so before the layout runs the two lie on
    /// the same spot.
    /// </summary>
    private static SceneObject BuildWarningPanel(SceneObject root)
    {
        var panel = UiFactory.Panel(root, new Vector2(660, 230), new Vector2(0.5f, 1f), new Vector2(0, -GuidePanelLayout.Margin), Color.FromHex("2A1230E8"), WarningName);
        panel.raycastTarget = false;
        panel.rimColor = ContentPalette.Danger;
        panel.rimWidth = 5f;
        Picture(panel.SceneObject, "Bunny", TutorialArt.GuideBunny(worried: true), new Vector2(170, 204), new Vector2(0f, 0.5f), new Vector2(6, 6));
        // The count-down comes first: lessons take the warning's first text as theirs.
        var countdown = UiFactory.Label(panel.SceneObject, TutorialSegment.WarningPrefix + "5", UiFactory.HeadingSize, ContentPalette.Danger,
            TextAlign.Center, name: "Countdown");
        // Count-down and hint split the panel's height without overlap: the count-down stops 90
        // above the bottom, and the hint, starting 140 under the top of a 230 high panel, begins
        // at 230 - 140 = 90.
        countdown.Rect!.Stretch(left: TextLeft, bottom: 90, right: 16, top: 10);
        countdown.outlineColor = ContentPalette.Ink;
        // Must stay the last label added to this panel, as BuildTutorial picks the warning's
        // speech text by taking the last one.
        var hint = UiFactory.Label(panel.SceneObject, WarningTexts[0], UiFactory.LabelSize, UiPalette.Text, TextAlign.Center, name: "Hint");
        hint.Rect!.Stretch(left: TextLeft, bottom: 12, right: 16, top: 140);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Starts hidden 300 units under the top edge. The manager holds the returned object as
    /// _tapToContinue, and the layout gets its rect.
    /// </summary>
    private static SceneObject BuildTapHint(SceneObject root)
    {
        var pill = UiFactory.Pill(root, new Vector2(420, 56), UiPalette.HudPanel, new Vector2(0.5f, 1f), new Vector2(0, -300), TapHintName);
        pill.raycastTarget = false;
        UiFactory.Label(pill.SceneObject, TapHintText, UiFactory.LabelSize, UiPalette.TextDim, name: "Text");
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    /// <summary>
    /// Pictures are decoration, so they are never pointer targets.
    /// </summary>
    private static UiImage Picture(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var rect = UiFactory.Element(parent, name, size, anchor, offset);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    // World pieces.

    private static SceneObject BuildTarget()
    {
        // The ring, clock and text children take their names from constants of the flying lesson,
        // so marker and lesson agree on them. Layers go from back to front: disc 30, lamps and
        // clock face 31, ticks and hand 32, text 33.
        var root = new SceneObject(Target);
        var disc = root.AddComponent<SpriteRenderer>();
        disc.Sprite = TutorialArt.TargetDisc(TargetRadius);
        disc.SortingOrder = 30;

        var ring = root.AddChild(TutorialSegmentBasicControls.RingName);
        var ringFill = ring.AddComponent<TargetMarkerFill>();
        var lamp = TutorialArt.RingLamp(ContentPalette.Pickup);
        for (int i = 0; i < RingLamps; i++)
        {
            float a = MathF.PI / 2 - i * MathF.Tau / RingLamps; // clockwise from the top
            // The lamps sit at 6 - 0.2 = 5.8 units, just inside the disc's edge. Lamp 0 is at the
            // top (0, 5.8); lamp 8 has angle 0 and lies at the right (5.8, 0).
            var dot = ring.AddChild("Lamp " + i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (TargetRadius - 0.2f));
            var r = dot.AddComponent<SpriteRenderer>();
            r.Sprite = lamp;
            r.SortingOrder = 31;
            // The list keeps the order of adding, so the segments run clockwise from the top; the
            // fill is given them in that order.
            ringFill.segments.Add(r);
        }

        var clock = root.AddChild(TutorialSegmentBasicControls.ClockName);
        var face = clock.AddComponent<SpriteRenderer>();
        face.Sprite = TutorialArt.ClockFace(2.6f);
        face.SortingOrder = 31;
        var clockFill = clock.AddComponent<TargetMarkerFill>();
        var tick = TutorialArt.RingLamp(ContentPalette.Gold);
        for (int i = 0; i < ClockTicks; i++)
        {
            // The same clockwise walk in steps of 30 degrees: tick 0 is at twelve o'clock, and
            // tick 3 has angle 0, three o'clock, at (3.3, 0).
            float a = MathF.PI / 2 - i * MathF.Tau / ClockTicks;
            var dot = clock.AddChild("Tick " + i, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3.3f);
            // Ticks use the same kind of lamp picture as the ring, so they are scaled down to 0.55
            // to read as smaller marks.
            dot.Transform.LocalScale = new Vector2(0.55f);
            var r = dot.AddComponent<SpriteRenderer>();
            r.Sprite = tick;
            r.SortingOrder = 32;
            clockFill.segments.Add(r);
        }
        var hand = clock.AddChild("Hand");
        var handRenderer = hand.AddComponent<SpriteRenderer>();
        handRenderer.Sprite = TutorialArt.ClockHand(2.4f, 1.75f);
        handRenderer.SortingOrder = 32;
        // Only the clock's fill gets a hand; the ring uses the same component with segments alone.
        clockFill.hand = hand.Transform;

        var text = root.AddChild(TutorialSegmentBasicControls.TextName, new Vector2(0, -0.1f)).AddComponent<TextLabel>();
        text.text = "5.0";
        text.size = 1.8f;
        text.color = UiPalette.Text;
        text.outlineColor = ContentPalette.Ink;
        text.SortingOrder = 33;
        return root;
    }

    /// <summary>
    /// The rocket's flames are drawn at 9 and its hull at 10, so order 5 stays beneath both yet
    /// above anything at 0.
    /// </summary>
    private static SceneObject BuildHelperArrow()
    {
        var root = new SceneObject(HelperArrow);
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = TutorialArt.HelperArrow();
        r.SortingOrder = 5; // under the rocket it leaves from
        return root;
    }
}
