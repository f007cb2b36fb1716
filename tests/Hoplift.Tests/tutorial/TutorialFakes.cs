using Hoplift.Engine;

namespace Hoplift.Tests.Tutorial;

// Stand-ins for round pieces the tutorial reaches by name, recording what it asked of them.

public sealed class InGameHUD : Component
{
    public int resumed, endShown, quitToMenu;
    public bool pauseButtonShown = true;
    public float loadImage = -1f;
    public void ResumeGame() => resumed++;
    public void ShowHidePauseButton(bool b) => pauseButtonShown = b;
    public void ShowEndOfTutorial() => endShown++;
    public void SetTutorialLoadImage(float f) => loadImage = f;
    public void QuitToMainMenu() => quitToMenu++;
}

public sealed class MissionManager : Component
{
    public int started;
    public void GameStarted() => started++;
}

public sealed class ScoreControl : Component
{
    public int coins;
    public void AddCoins(int amount) => coins += amount;
}

public sealed class MissionStatsTracker : Component
{
    public Dictionary<string, float> _tutorialData = new();
    public void AddAnalyticsData(Dictionary<string, float> dict, string s, float value)
        => dict[s] = dict.GetValueOrDefault(s) + value;
}

public sealed class PlayerCargoController : Component
{
    public int aboard;
    public int CargoCount() => aboard;
}

/// A homing rocket that never hits: it only has to exist until the lesson clears it away.
public sealed class Rocket : Component
{
    public float speed, lifetime, turn, damage;
    public string _cannonID = "unset";
    public void ConfigureProjectile(float s, float l, float t, float d) { speed = s; lifetime = l; turn = t; damage = d; }
}
