using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// Starts a test game the way a developer wants it: optionally wiped, optionally funded, on the scene's first
/// frame; and a button that wipes everything and plays the scene again from scratch.
public sealed class Debug_GameReset : Component
{
    /// Add <see cref="SpaceBucksAvailable"/> to the currency at start.
    public bool enableDebugMode;
    /// Delete every stored key at start.
    public bool resetGame;
    public int SpaceBucksAvailable = 1000;

    public override void Start()
    {
        if (resetGame)
        {
            Host.Current.Store.DeleteAll();
            XMLControl.LoadGameData(overWriteLoadedData: true);
        }
        if (enableDebugMode) XMLControl.UpdateTotalSpaceBucks(SpaceBucksAvailable);
    }

    /// A fresh install: every key gone, the game data as a first start has it (the first rocket owned, no
    /// currency), also in memory, and the scene reloaded.
    public void ResetGame()
    {
        Host.Current.Store.DeleteAll();
        PrefsControl.SetGameData(XMLControl.DefaultGameData);
        XMLControl.LoadGameData(overWriteLoadedData: true);
        SceneLoader.Load(SceneLoader.ActiveSceneName);
    }
}
