using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The real menu scene on a headless host, with a chosen spacebucks total and rocket levels, and a way to
/// press its buttons by path the way a player would (a hidden or unusable button does nothing).
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(int spacebucks = 0, string rockets = "<Rocket_01><level>1</level></Rocket_01>", bool noticeSeen = true, string? rocketFile = null,
        Action? beforeLoad = null)
    {
        Round = new ScoreRoundScene(rocketFile: rocketFile);
        if (noticeSeen) PrefsControl.SetShowBetaMessage(MenuScene.NoticeVersion);
        Round.Store.SetString(XMLControl.GameDataKey, $"<root>{rockets}<progress><spacebucks>{spacebucks}</spacebucks></progress></root>");
        beforeLoad?.Invoke();
        Round.Load(MenuScene.Name);
        EventPool.Subscribe<int>(EventType.SpaceBucksUpdated, total => BucksUpdates.Add(total));
        Round.StepFrames(1);
    }

    /// Every total announced with `SpaceBucksUpdated`.
    public List<int> BucksUpdates { get; } = new();

    public ScoreRoundScene Round { get; }
    public IReadOnlyList<string> Events => Round.Events;
    public SceneObject Canvas => SceneObject.Find(MenuScene.CanvasName)!;
    public RocketSelector Hangar => Round.Find<RocketSelector>();
    public WorldSelector Worlds => Round.Find<WorldSelector>();
    public MenuScript Menu => Round.Find<MenuScript>();
    public ShowRocketStats Stats => Round.Find<ShowRocketStats>();

    public SceneObject Get(string path) => Canvas.FindChild(path) ?? throw new InvalidOperationException($"No '{path}' in the menu.");
    public T Get<T>(string path) where T : class => Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    public bool Shown(string path) => Get(path).ActiveInHierarchy;

    /// Presses a button as a player can: only while it is visible and usable. False when it could not be pressed.
    public bool Press(string path)
    {
        var button = Get<UiButton>(path);
        if (!button.IsInteractable) return false;
        button.Click();
        Round.StepFrames(1);
        return true;
    }

    public void Dispose() => Round.Dispose();
}
