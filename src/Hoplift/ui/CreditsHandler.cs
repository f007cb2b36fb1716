using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The credits roll of the menu: one heading per credit group followed by its lines, each appearing at the
/// bottom and gliding up to the top, where it is put away. The groups are the "Credits" data assets.
public sealed class CreditsHandler : Component
{
    public const float FirstLineDelay = 0.2f, AfterHeading = 0.75f, AfterLine = 0.5f, AfterGroup = 1.5f, AfterRoll = 10f;
    public const float HeadingScale = 1.25f;
    /// Written in a credits line, stands for the game's version.
    public const string VersionField = "{version}";

    /// World units per second.
    public float scrollSpeed = 6f;
    public CreditsStat[] creditsStats = Array.Empty<CreditsStat>();
    /// A world-space text every line is made from.
    public Template? lineTemplate;
    /// Where lines appear and where they stop (world positions).
    public Vector3 spawnPosition = new(0, -5.5f, 0), endPosition = new(0, 7f, 0);
    /// The line created last.
    public SceneObject? spawn;
    public List<SceneObject> spawns = new();

    private RocketSelector? _rocketSelector;
    private MenuScript? _menuScript;
    private Routine? _roll;

    public bool IsRolling => _roll is { IsRunning: true };

    public override void Start()
    {
        _rocketSelector = SceneObject.FindObjectOfType<RocketSelector>(includeInactive: true);
        _menuScript = SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        var assets = Resources.LoadAll<CreditsStat>(CreditsStat.Folder);
        creditsStats = new CreditsStat[assets.Count];
        for (int i = 0; i < assets.Count; i++) creditsStats[i] = assets[i].Asset;
        if (creditsStats.Length == 0) Log.Error($"No credits in \"{CreditsStat.Folder}\": the roll will be empty.", this);
    }

    /// The credits button.
    public void ShowCredits()
    {
        GameTime.TimeScale = 1;
        StopShowingCredits();
        _roll = StartRoutine(RunCredits());
        (_rocketSelector ??= SceneObject.FindObjectOfType<RocketSelector>(includeInactive: true))?.ShowRocketSelector(false);
        (_menuScript ??= SceneObject.FindObjectOfType<MenuScript>(includeInactive: true))?.ShowCreditsMenu();
    }

    public void StopShowingCredits()
    {
        StopRoutine(_roll);
        _roll = null;
        foreach (var line in spawns) SceneObject.Destroy(line);
        spawns = new List<SceneObject>();
        spawn = null;
    }

    public IEnumerator RunCredits()
    {
        yield return Wait.ForSeconds(FirstLineDelay);
        foreach (var group in creditsStats)
        {
            var heading = Line(group.heading);
            if (heading != null)
            {
                heading.text = $"<b><u>{heading.text}</u></b>";
                heading.size *= HeadingScale;
            }
            yield return Wait.ForSeconds(AfterHeading);
            foreach (string person in group.people)
            {
                Line(person);
                yield return Wait.ForSeconds(AfterLine);
            }
            yield return Wait.ForSeconds(AfterGroup);
        }
        yield return Wait.ForSeconds(AfterRoll);
        _roll = null;
        StopShowingCredits();
        // An empty sky with a Close button is no place to leave the player: back to the settings panel.
        (_menuScript ??= SceneObject.FindObjectOfType<MenuScript>(includeInactive: true))?.PauseGame();
    }

    public override void FixedUpdate()
    {
        float step = GameTime.FixedStep * scrollSpeed;
        for (int i = 0; i < spawns.Count; i++)
        {
            var t = spawns[i].Transform;
            var to = endPosition - t.Position;
            float distance = to.Length();
            t.Position = distance <= step ? endPosition : t.Position + to / distance * step;
        }
    }

    private TextLabel? Line(string text)
    {
        if (lineTemplate == null)
        {
            Log.Error("The credits have no line template; the roll shows nothing.", this);
            return null;
        }
        spawn = SceneObject.Instantiate(lineTemplate, spawnPosition);
        spawns.Add(spawn);
        var label = spawn.GetComponent<TextLabel>();
        if (label != null) label.text = text.Replace(VersionField, GameVersion.Text, StringComparison.Ordinal);
        return label;
    }
}
