using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content.Art;
using Hoplift.Content.Data;
using Hoplift.Content.Sound;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Content;

/// The scene's music, sound-effects and visual-effects objects and the effect pictures they spawn.
/// A scene instantiates <see cref="MusicController"/> and <see cref="SoundEffects"/> (the menu and every world)
/// and <see cref="SpecialEffects"/> (worlds only); <see cref="SpawnAudio"/> puts the effects under one "Audio"
/// root and the music, which survives scene changes, beside it.
public static class EffectTemplates
{
    public const string AudioFolder = "Audio", EffectsFolder = "Effects";
    public const string AudioRoot = "Audio";
    public const string MusicController = "Music Controller", SoundEffects = "Sound Effects", SpecialEffects = "Special Effects";
    public const string NearMiss = "Near Miss Effect", Damage = "Damage Effect", CargoFull = "Cargo Full Effect";
    public const string MissionCompleteNumber = "Mission Complete Number", BunnyDeliveredNumber = "Bunny Delivered Number";
    public const string InstantPickupNumber = "Instant Pickup Number";
    public const string TextChild = "Text", IconChild = "Icon";
    public const string CargoFullText = "FULL";
    public const string SoftLanding = "Soft Landing Effect", SoftLandingText = LandingJudgement.SmoothText;
    public const string Boarding = "Boarding Effect";

    /// Above every playfield picture, below the overlay.
    public const int EffectOrder = 20;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(AudioFolder, MusicController, BuildMusicController);
        templates.Register(AudioFolder, SoundEffects, BuildSoundEffects);
        templates.Register(AudioFolder, SpecialEffects, () => BuildSpecialEffects(templates));
        templates.Register(EffectsFolder, NearMiss, BuildNearMiss);
        templates.Register(EffectsFolder, Damage, BuildDamage);
        templates.Register(EffectsFolder, CargoFull, BuildCargoFull);
        templates.Register(EffectsFolder, SoftLanding, BuildSoftLanding);
        templates.Register(EffectsFolder, Boarding, BuildBoarding);
        templates.Register(EffectsFolder, MissionCompleteNumber, () => BuildNumber(MissionCompleteNumber, ContentPalette.Gold, withIcon: false));
        templates.Register(EffectsFolder, BunnyDeliveredNumber, () => BuildNumber(BunnyDeliveredNumber, ContentPalette.Multiplier, withIcon: false));
        templates.Register(EffectsFolder, InstantPickupNumber, () => BuildNumber(InstantPickupNumber, ContentPalette.Text, withIcon: true));
    }

    /// Builds the "Audio" root with the music, the sound effects and, for a world, the special effects.
    /// Templates that are not registered are left out with a note in the log.
    public static SceneObject SpawnAudio(Host host, bool world, RoundParts? round = null)
    {
        // The player's volumes reach the mixer with every scene (a reset of the saved data included).
        VolumeSettings.Apply();
        var root = new SceneObject(AudioRoot);
        root.AddComponent<FocusPause>();
        host.Spawn((round ?? new RoundParts()).HandTo(root));
        // The music is a root of its own that outlives its scene: the first controller keeps playing through
        // every later scene, and the copy each scene brings gives way to it, taking only itself along.
        if (host.Templates.Find(MusicController) is { } music) host.Instantiate(music);
        else Log.Info($"The scene goes without \"{MusicController}\": no such template is registered.");
        Child(host, root, SoundEffects);
        if (world) Child(host, root, SpecialEffects, round);
        return root;
    }

    /// Which of the music's moods outrank which: danger above everything, then the fuel warnings, then the
    /// round's business; the plain day gives way to all of them.
    public static MoodConditional[] MoodPriorities() => new[]
    {
        new MoodConditional(Mood.lowfuel20, Mood.danger),
        new MoodConditional(Mood.lowfuel50, Mood.danger, Mood.lowfuel20),
        new MoodConditional(Mood.enemiesclose, Mood.danger, Mood.lowfuel20),
        new MoodConditional(Mood.unloading, Mood.danger, Mood.lowfuel20),
        new MoodConditional(Mood.refueling, Mood.danger, Mood.enemiesclose),
        new MoodConditional(Mood.closetostation, Mood.danger, Mood.lowfuel20, Mood.lowfuel50, Mood.enemiesclose, Mood.unloading, Mood.refueling),
        new MoodConditional(Mood.normal, Mood.danger, Mood.lowfuel20, Mood.lowfuel50, Mood.enemiesclose),
    };

    private static SceneObject BuildMusicController()
    {
        var obj = new SceneObject(MusicController);
        var sources = new AudioSource[3];
        for (int i = 0; i < sources.Length; i++) sources[i] = obj.AddComponent(new AudioSource { Group = AudioMixer.Music });
        var percussion = MusicRecipes.Percussion();
        // The percussion layer holds its clip until the bar counter first wraps, so it starts with one.
        sources[Audio.MusicController.PercussionSource].Clip = percussion[0];
        obj.AddComponent(new Audio.MusicController
        {
            moodConditionals = MoodPriorities(),
            mainBeat_00 = MusicRecipes.MainBeat00(),
            mainBeat_01 = MusicRecipes.MainBeat01(),
            mainBeat_02 = MusicRecipes.MainBeat02(),
            precussians = percussion,
            mood_normalday = MusicRecipes.MoodLayer(Mood.normal),
            mood_refueling = MusicRecipes.MoodLayer(Mood.refueling),
            mood_danger = MusicRecipes.MoodLayer(Mood.danger),
            mood_lowfuel_20 = MusicRecipes.MoodLayer(Mood.lowfuel20),
            mood_lowfuel_50 = MusicRecipes.MoodLayer(Mood.lowfuel50),
            mood_unloading = MusicRecipes.MoodLayer(Mood.unloading),
            mood_closetostation = MusicRecipes.MoodLayer(Mood.closetostation),
            mood_enemiesclose = MusicRecipes.MoodLayer(Mood.enemiesclose),
            _mainMenuMusic = MusicRecipes.MainMenu(),
            _gameOverMusic = MusicRecipes.GameOver(),
            _summaryMusic = MusicRecipes.Summary(),
        });
        obj.AddComponent<Core.PersistAcrossScenes>();
        return obj;
    }

    private static SceneObject BuildSoundEffects()
    {
        var obj = new SceneObject(SoundEffects);
        obj.AddComponent(new AudioSource { Group = AudioMixer.Effects });
        var effects = new EffectsControl();
        foreach (EffectType effect in Enum.GetValues<EffectType>()) SetClips(effects, effect, SoundRecipes.For(effect));
        obj.AddComponent(effects);
        return obj;
    }

    private static SceneObject BuildSpecialEffects(TemplateRegistry templates)
    {
        var obj = new SceneObject(SpecialEffects);
        obj.AddComponent(new SpecialEffectsControl
        {
            nearMissEffect = templates.Find(NearMiss),
            damageEffect = templates.Find(Damage),
            cargoFullEffect = templates.Find(CargoFull),
            missionCompleteEffect = templates.Find(MissionCompleteNumber),
            bunnyDeliveredEffect = templates.Find(BunnyDeliveredNumber),
            instantPickupEffect = templates.Find(InstantPickupNumber),
        });
        return obj;
    }

    // A bright ring that snaps open with a few white sparks flung outwards.
    private static SceneObject BuildNearMiss() => RingBurst(NearMiss, Color.White, 0.3f, 1.6f, out _, "Sparks", "NearMissSparks");

    /// A glowing ring in `tint` that snaps open from `fromScale` to `toScale`, with a burst of particles.
    private static SceneObject RingBurst(string name, Color tint, float fromScale, float toScale, out ParticleEmitter burst,
        string burstName, string recipe)
    {
        var root = new SceneObject(name);
        var ring = root.AddComponent<SpriteRenderer>();
        ring.Sprite = EffectArt.NearMissRing();
        ring.Color = tint;
        ring.Additive = true;
        ring.SortingOrder = EffectOrder;
        root.AddComponent(new FlashEffect { startScale = fromScale, endScale = toScale, growSeconds = 0.3f, fadeSeconds = 0.35f, growEase = Ease.OutQuad });
        burst = Particles(root.AddChild(burstName), recipe);
        return root;
    }

    // A hot flash, orange sparks and a couple of grey puffs of smoke.
    private static SceneObject BuildDamage()
    {
        var root = new SceneObject(Damage);
        var flash = root.AddComponent<SpriteRenderer>();
        flash.Sprite = EffectArt.DamageBurst();
        flash.Additive = true;
        flash.SortingOrder = EffectOrder + 1;
        root.AddComponent(new FlashEffect { startScale = 0.5f, endScale = 1.3f, growSeconds = 0.12f, fadeSeconds = 0.3f, growEase = Ease.OutQuad });

        Particles(root.AddChild("Sparks"), "DamageSparks");
        Particles(root.AddChild("Smoke"), "DamageSmoke", EffectOrder);
        return root;
    }

    // A ring in the pickup colour snapping open round the rocket's window, with a few green sparkles.
    private static SceneObject BuildBoarding()
    {
        var root = RingBurst(Boarding, ContentPalette.Pickup, 0.2f, 0.9f, out var sparkles, "Sparkles", "BoardingSparkles");
        // Its own seed: boarding must not draw from the round's random numbers, or replays would change.
        sparkles.RandomSeed = 13;
        return root;
    }

    // The landing's grade floating up over the rocket, what it earned in gold under it, and for a smooth one
    // cream dust thrown out sideways from under the rocket. The landing feedback writes the texts.
    private static SceneObject BuildSoftLanding()
    {
        var root = new SceneObject(SoftLanding);
        var dust = Particles(root.AddChild(LandingFeedback.DustName), "SoftLandingDust", EffectOrder);
        // Its own seed: a landing must not draw from the round's random numbers, or replays would change.
        dust.RandomSeed = 11;
        FloatingWords(root.AddChild(LandingFeedback.GradeName, new Vector2(0, 10f)), SoftLandingText, 2.1f, ContentPalette.Text);
        FloatingWords(root.AddChild(LandingFeedback.EffectName, new Vector2(0, 7.7f)), "", 1.7f, ContentPalette.GoldHi);
        return root;
    }

    private static void FloatingWords(SceneObject words, string text, float size, Color color)
    {
        words.AddComponent(new TextLabel
        {
            text = text,
            size = size,
            color = color,
            outlineColor = ContentPalette.Ink,
            outlineWidth = 0.14f,
        }).SortingOrder = EffectOrder + 1;
        words.AddComponent(new FlashEffect { startScale = 0.6f, endScale = 1f, growSeconds = 0.25f, holdSeconds = 0.8f, fadeSeconds = 0.5f });
        words.AddComponent(new RisingEffect { riseSpeed = 1.5f, slowdown = 0.6f });
    }

    // The "FULL" sign pops up over the rocket, drifts a little and fades.
    private static SceneObject BuildCargoFull()
    {
        var root = new SceneObject(CargoFull);
        var sign = root.AddComponent<SpriteRenderer>();
        sign.Sprite = EffectArt.CargoFullSign();
        sign.SortingOrder = EffectOrder;
        root.AddComponent(new FlashEffect { startScale = 0.3f, endScale = 1f, growSeconds = 0.35f, holdSeconds = 1.4f, fadeSeconds = 0.6f });
        root.AddComponent(new RisingEffect { riseSpeed = 1.2f, slowdown = 0.5f });
        var text = root.AddChild(TextChild, new Vector2(0.3f, -0.05f)).AddComponent(new TextLabel
        {
            text = CargoFullText,
            size = 1.7f,
            color = ContentPalette.Text,
            outlineColor = ContentPalette.Ink,
            outlineWidth = 0.14f,
        });
        text.SortingOrder = EffectOrder + 1;
        // The label fades with the sign.
        text.SceneObject.AddComponent(new FlashEffect { startScale = 1f, endScale = 1f, growSeconds = 0.35f, holdSeconds = 1.4f, fadeSeconds = 0.6f });
        return root;
    }

    // A bold number with the Ink outline that rises and swells; the pickup one sits on a glow with twinkles.
    private static SceneObject BuildNumber(string name, Color color, bool withIcon)
    {
        var root = new SceneObject(name);
        root.AddComponent(new RisingEffect { riseSpeed = 3f, slowdown = 0.7f });
        if (withIcon)
        {
            var glow = root.AddChild(IconChild).AddComponent<SpriteRenderer>();
            glow.Sprite = EffectArt.PickupGlow();
            glow.Additive = true;
            glow.SortingOrder = EffectOrder;
            Particles(glow.SceneObject, "PickupNumberTwinkles");
        }
        var label = root.AddChild(TextChild).AddComponent(new TextLabel
        {
            size = 3.2f,
            color = color,
            outlineColor = ContentPalette.Ink,
            outlineWidth = 0.2f,
        });
        label.SortingOrder = EffectOrder + 2;
        return root;
    }

    /// An emitter with its recipe from "Particles", drawn at `order` (over the effect's pictures by default).
    private static ParticleEmitter Particles(SceneObject on, string recipe, int order = EffectOrder + 1)
    {
        var emitter = ParticleRecipes.Apply(on.AddComponent<ParticleEmitter>(), recipe);
        emitter.SortingOrder = order;
        return emitter;
    }

    private static void Child(Host host, SceneObject root, string template, RoundParts? round = null)
    {
        if (host.Templates.Find(template) is { } found) (round ?? new RoundParts()).Instantiate(found, default, root.Transform);
        else Log.Info($"The scene goes without \"{template}\": no such template is registered.");
    }

    private static void SetClips(EffectsControl effects, EffectType effect, AudioClip[] clips)
    {
        switch (effect)
        {
            case EffectType.RocketImpact: effects.impactClips = clips; break;
            case EffectType.NormalLanding: effects.landingNormalClips = clips; break;
            case EffectType.HardLanding: effects.landingHardClips = clips; break;
            case EffectType.Refueling: effects.refuelingClips = clips; break;
            case EffectType.EnteringSpaceship: effects.enteringSpaceship = clips; break;
            case EffectType.LeavingSpaceship: effects.leavingSpaceship = clips; break;
            case EffectType.EnemyCannonExplosion: effects.enemyCannonExplosion = clips; break;
            case EffectType.LowFuelAlarm: effects.lowFuelAlarm = clips; break;
            case EffectType.EnemyCannonFire: effects.enemyCannonFire = clips; break;
            case EffectType.MenuinteractionGeneral: effects.menuGeneral = clips; break;
            case EffectType.MenuinteractionPlayGame: effects.menuPlayGame = clips; break;
            case EffectType.MenuinteractionUpgradeRocket: effects.menuUpgradeRocket = clips; break;
            case EffectType.MenuinteractionQuitApp: effects.menuQuitApp = clips; break;
            case EffectType.MenuinteractionUnlockRocket: effects.menuUnlockRocket = clips; break;
            case EffectType.MenuinteractionRestart: effects.menuRestart = clips; break;
            case EffectType.MenuinteractionBackToMainMenu: effects.menuBackToMainMenu = clips; break;
            case EffectType.MenuinteractionResetGame: effects.menuResetGameSave = clips; break;
            case EffectType.MenuinteractionEndGamePopUp: effects.menuEndGamePopup = clips; break;
            case EffectType.MenuinteractionMissionComplete: effects.menuMissionComplete = clips; break;
            case EffectType.MenuinteractionMissionReward: effects.menuMissionRewards = clips; break;
            case EffectType.MenuinteractionMissionSkip: effects.menuMissionSkip = clips; break;
            case EffectType.MenuinteractionConfirmationPopUp: effects.menuConfirmationPopup = clips; break;
            case EffectType.RepairingEffect: effects.repairingClips = clips; break;
            case EffectType.EnemyRocketNearMiss: effects.enemyRocketNearMiss = clips; break;
            case EffectType.RocketExplosion: effects.explosionClips = clips; break;
            case EffectType.Tutorial: effects.tutorial = clips; break;
        }
    }
}
