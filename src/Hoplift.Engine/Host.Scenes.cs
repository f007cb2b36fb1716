/*
 * Replaces the running scene, at once or through a load that waits for its conditions. Both routes
 * leave their request in Scenes, where ApplySceneChange, run near the end of Frame, picks it up.
 * SwitchTo then destroys the non-persistent roots before building the next scene.
 */
namespace Hoplift.Engine;

public sealed partial class Host
{
    /// Loads a scene at the end of this frame (at once when no frame is running).
    public void RequestScene(SceneDefinition scene)
    {
        Scenes.Requested = scene;
        Scenes.Pending = null;
        if (!_inFrame) ApplySceneChange();
    }

    /// Starts loading; the old scene keeps running until the new one replaces it a frame later.
    public SceneLoadOperation RequestSceneAsync(SceneDefinition scene)
    {
        var op = new SceneLoadOperation(scene) { RequestedFrame = Clock.FrameCount };
        Scenes.Pending = op;
        Scenes.Fade.BeginOut();
        return op;
    }

    public void LoadScene(string name) => SceneLoader.Load(name);

    private void ApplySceneChange()
    {
        var pending = Scenes.Pending;
        // A load requested in frame 10 switches at the end of frame 11 at the earliest.
        if (Scenes.Requested == null && pending != null && pending.AllowSceneActivation && Clock.FrameCount > pending.RequestedFrame
            && !Scenes.Fade.HoldsSwitch)
        {
            Scenes.Requested = pending.Scene;
            Scenes.Pending = null;
            SwitchTo(pending.Scene);
            pending.IsDone = true;
            return;
        }
        if (Scenes.Requested == null) return;
        var next = Scenes.Requested;
        SwitchTo(next);
    }

    private void SwitchTo(SceneDefinition next)
    {
        // Cleared before Build, so a scene requested during an in-frame build survives until the
        // next frame ends.
        Scenes.Requested = null;
        // Copied because DestroyTree changes the root list; destroy callbacks may also take later
        // roots.
        var roots = Registry.Roots.ToList();
        foreach (var root in roots)
            if (!root.Persistent && !root.IsDestroyed) DestroyTree(root);
        FlushDestroyed();
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        Clock.SceneLoadTime = Clock.Time;
        Scenes.Active = next;
        Scenes.Loads++;
        Scenes.Fade.BeginHold();
        // A failed build leaves the scene active, with whatever it had already spawned.
        try { next.Build(this); }
        catch (Exception e)
        {
            Log.Error($"Building scene '{next.Name}' failed: {e}");
            ReportCallbackError(e);
        }
    }
}
