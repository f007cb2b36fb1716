using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// Creates the rocket the player picked in the hangar at the round's start point, writes the stats of its
/// owned level from its stat file over the template's, and then starts the round with `GameStarted`.
/// A damaged save never costs the round: a selection outside the list flies the first rocket, a stored level
/// the stat file lacks flies the nearest level it has. A stat file that cannot be read (missing, or a value
/// that is not a number) is shipped data gone wrong: the rocket is still created, but keeps its template's
/// stats and the round does not start, since flying a half-configured rocket would hide the broken data.
public sealed class RocketLoader : Component, IRoundPart
{
    public const string StartPointTag = Tags.RocketStartPoint;
    public const float DefaultButtonTorqueMultiplier = 0.6f;

    /// Editor settings of the loader.
    public sealed class Settings
    {
        /// Torque per engine button of the button scheme; 0 or less means the default.
        public float buttonControlsTorqueMultiplier;
    }

    public Settings settings = new();
    /// One template per rocket, in the hangar's order; the selected rocket indexes it.
    public List<Template> spaceRockets = new();

    private PlayerController? _playerController;
    private SceneObject? _playerObject;
    private Transform? _startPoint;
    private int _gameStartedCount;

    /// Where the rocket is created (the object tagged "RocketStartPoint" from the first frame on).
    public Transform? startPoint { get => _startPoint; set => _startPoint = value; }
    public SceneObject? PlayerObject => _playerObject;
    public PlayerController? PlayerController => _playerController;
    /// Seats of the applied level, for the cargo hold (null when the level does not set them).
    public int? Seats { get; private set; }
    /// How often this loader started the round (once in a sound round, 0 when the stats were unusable).
    public int GameStartedCount => _gameStartedCount;
    /// The round's machinery, handed on to the rocket before it comes to life.
    public RoundParts? Round { get; set; }

    public override void Awake()
    {
        if (settings.buttonControlsTorqueMultiplier <= 0) settings.buttonControlsTorqueMultiplier = DefaultButtonTorqueMultiplier;
    }

    public override void Start()
    {
        _startPoint = SceneObject.FindWithTag(StartPointTag)?.Transform;
        LoadRocket(PrefsControl.GetSelectedRocket());
    }

    /// Creates rocket number <paramref name="rocket"/> at the start point and applies its owned level.
    /// Null when there is no start point or no such rocket.
    public SceneObject? LoadRocket(int rocket)
    {
        if (_startPoint == null)
        {
            Log.Error($"No object tagged \"{StartPointTag}\": no rocket is created and the round does not start.", this);
            return null;
        }
        if (rocket < 0 || rocket >= spaceRockets.Count || spaceRockets[rocket] == null)
        {
            if (spaceRockets.Count == 0 || spaceRockets[0] == null)
            {
                Log.Error($"The selected rocket {rocket} is not among the {spaceRockets.Count} rocket templates: no rocket is created.", this);
                return null;
            }
            // A damaged selection must not cost the round: the first rocket is every player's.
            Log.Warning($"The selected rocket {rocket} is not among the {spaceRockets.Count} rocket templates; the first rocket flies instead.", this);
            rocket = 0;
        }

        var at = _startPoint.Position;
        _playerObject = (Round ?? new RoundParts()).Instantiate(spaceRockets[rocket], at);
        _playerObject.Transform.Position = at;
        _playerController = _playerObject.GetComponent<PlayerController>();
        if (Round != null) Round.Rocket = _playerController;
        if (_playerController == null)
        {
            Log.Error($"The rocket template \"{spaceRockets[rocket].Name}\" has no PlayerController: the round does not start.", this);
            return _playerObject;
        }

        string rocketName = _playerController.GetRocketName();
        int level = UsableLevel(rocketName, XMLControl.GetRocketLevel(rocketName));
        LoadOption(rocketName, RocketStatFile.LevelPrefix + level);
        return _playerObject;
    }

    /// Applies the level element <paramref name="level"/> ("Level_2") of the stat file <paramref name="configName"/>.
    public void LoadOption(string configName, string level)
    {
        var file = XMLControl.ParseFile(configName);
        if (file == null)
        {
            Log.Error($"No stat file \"{XMLControl.ResourcePath(configName)}\": the rocket keeps its template's stats and the round does not start.", this);
            return;
        }
        var element = file.Element(level);
        if (element == null)
        {
            Log.Error($"The stat file of {configName} has no <{level}> (is the rocket locked?): the round does not start.", this);
            return;
        }
        SetValues(element);
    }

    /// Writes one level element's stats into the rocket and raises `GameStarted`. Stats the element lacks
    /// keep the template's values; an element with an unreadable value changes nothing.
    public void SetValues(XElement xml)
    {
        var stats = RocketStatLevel.Parse(xml, 0, xml.Name.LocalName);
        if (!stats.IsValid)
        {
            foreach (var problem in stats.Problems) Log.Error(problem, this);
            Log.Error("The rocket keeps its template's stats and the round does not start.", this);
            return;
        }
        if (_playerObject != null && _playerController != null) Apply(stats, _playerObject, _playerController);
        _gameStartedCount++;
        Events.GameStarted();
    }

    /// True if <paramref name="element"/> has a child named <paramref name="elementName"/>.
    public static bool CheckElement(XElement element, string elementName) => element.Element(elementName) != null;

    // A stored level the stat file has no stats for (a damaged save: locked, or past the top) flies at the
    // nearest level the file has, so the round still starts; the save itself is left as it is.
    private int UsableLevel(string rocketName, int level)
    {
        var file = XMLControl.ParseFile(rocketName);
        if (file == null || file.Element(RocketStatFile.LevelElementName(level)) != null) return level;
        int top = 0;
        while (file.Element(RocketStatFile.LevelElementName(top + 1)) != null) top++;
        if (top == 0) return level;
        int usable = Math.Clamp(level, 1, top);
        Log.Warning($"The stat file of {rocketName} has no <{RocketStatFile.LevelElementName(level)}> for its stored level; it flies at level {usable} this round.", this);
        return usable;
    }

    private void Apply(RocketStatLevel stats, SceneObject rocket, PlayerController controller)
    {
        var tank = rocket.GetComponent<FuelController>();
        if (stats.TurnSpeed is float turn) controller.torqueForce = turn;
        if (stats.EnginePower is float power) controller.verticalForce = power;
        if (stats.Fuel is float fuel) tank?.SetTankCapacity(fuel);
        if (stats.Passengers is int seats)
        {
            Seats = seats;
            if (rocket.GetComponent<PlayerCargoController>() is { } hold) hold.maximumCargoNumber = seats;
        }
        if (stats.Mass is float mass) controller.Body.Mass = mass;
        if (stats.Health is float health) controller.rocketHealth = health;
        if (stats.FuelBurnRate is float burn && tank != null) tank.fuelBurnRateEffeciency = burn;
    }
}
