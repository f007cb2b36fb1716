using System.Numerics;
using Hoplift.Audio;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.UI;

namespace Hoplift.World;

/// The round's machinery that the world scene's builder makes once, one of each: it hands this record to
/// every part of every tree it builds (<see cref="IRoundPart"/>), and the level builder, the rocket loader
/// and the spawners hand it on to what they make, so the parts reach each other without searching the
/// scene. A part the scene goes without stays null. The rocket comes in on the first frame, when the loader
/// makes it.
public sealed class RoundParts
{
    public GameController? World { get; set; }
    public ScoreControl? Score { get; set; }
    public MissionControl? Rules { get; set; }
    public OnScreenIconsControl? Icons { get; set; }
    public RocketLoader? Loader { get; set; }
    /// The rocket, once the loader has made it (on the first frame).
    public PlayerController? Rocket { get; set; }
    public MissionManager? Missions { get; set; }
    /// The mission slots' rewards (the mission manager in a world scene).
    public IMissionRewards? Rewards { get; set; }
    /// Where a finished mission's reward shows (the effects owner in a world scene).
    public IMissionRewardEffect? RewardEffect { get; set; }
    public MissionStatsTracker? Stats { get; set; }
    public PlaceControllerUI? Stick { get; set; }
    public PlayerButtonsInput? Buttons { get; set; }
    public InGameHUD? Hud { get; set; }
    public MinimapCameraRenderControl? Minimap { get; set; }
    public SpecialEffectsControl? Effects { get; set; }
    public LevelLoader? SceneLoader { get; set; }
    public Savepoint? Savepoint { get; set; }
    public MissionCompleteDropDown? DropDown { get; set; }
    public QuestMenu? QuestMenu { get; set; }
    public TutorialManager? Tutorial { get; set; }

    /// The rocket's tank while the rocket is alive and active in the scene; else null.
    public FuelController? Tank => IfActive(Rocket)?.GetComponent<FuelController>();
    /// The rocket's cargo hold while the rocket is alive and active in the scene; else null.
    public PlayerCargoController? Hold => IfActive(Rocket)?.GetComponent<PlayerCargoController>();
    /// The rocket's hull while the rocket is alive and active in the scene; else null.
    public PlayerDamageControl? Hull => IfActive(Rocket)?.GetComponent<PlayerDamageControl>();

    /// <paramref name="part"/> while its object is active in the scene, as a search of the active objects
    /// would have answered; else null.
    public static T? IfActive<T>(T? part) where T : class
        => part is Component { IsDestroyed: false } c && c.SceneObject.ActiveInHierarchy ? part : null;

    /// Hands the round to every part of <paramref name="tree"/>, inactive ones too.
    public SceneObject HandTo(SceneObject tree)
    {
        foreach (var part in tree.GetComponentsInChildren<IRoundPart>(includeInactive: true)) part.Round = this;
        return tree;
    }

    /// Builds <paramref name="template"/>, hands the round to its parts and only then brings it to life, so
    /// they hold it from their creation on; placed as <see cref="Host.Instantiate(Template, Vector3, float, Transform?)"/> places it.
    public SceneObject Instantiate(Template template, Vector3 position = default, Transform? parent = null)
    {
        var root = HandTo(template.Build());
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        root.Transform.Rotation = 0;
        return SceneObject.Spawn(root);
    }
}

/// A component that works with the round's machinery and is handed it by whoever builds it.
public interface IRoundPart
{
    RoundParts? Round { set; }
}
