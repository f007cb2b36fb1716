using Hoplift.Engine;

namespace Hoplift.World;

/// In a round tried from the level editor, Escape goes straight back to the editor (instead of pausing).
public sealed class PlaytestReturn : Component
{
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Playtest.ReturnScene is not { } scene) return;
        GameTime.TimeScale = 1;
        Playtest.End();
        SceneLoader.Load(scene);
    }
}
