namespace Hoplift.Engine;

/// Advances value animations once per frame (after routines, before late callbacks). Tweens made during the
/// step begin with the next one. Finished, killed and orphaned tweens leave the list in one compacting pass.
public sealed class TweenRunner
{
    private readonly Host _host;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Host host) => _host = host;

    /// Tweens running on their own (parts of sequences are counted in their sequence).
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && !t.InSequence) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Advance(float gameSeconds, float realSeconds)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.InSequence) continue;
            try
            {
                if (t.IsTargetGone()) t.Kill();
                else t.Advance(t.IsRealTime ? realSeconds : gameSeconds);
            }
            catch (Exception e)
            {
                t.Kill();
                Log.Error($"A tween on {t.Target ?? "nothing"} failed and was stopped: {e}");
                _host.ReportCallbackError(e);
            }
        }
        Compact();
    }

    internal void KillOwner(Component owner)
    {
        foreach (var t in _tweens)
            if (t.IsActive && !t.InSequence && (ReferenceEquals(t.Owner, owner) || ReferenceEquals(t.Target, owner))) t.Kill();
    }

    /// Kills every tween on the target (a scene object also covers its transform and components). Returns how many.
    public int KillAll(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.InSequence || !t.Concerns(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && !t.InSequence && t.Concerns(target)) return true;
        return false;
    }

    public void KillEverything()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.InSequence) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
