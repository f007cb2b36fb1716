/*
 * Runs the showcase after it is spawned: Awake builds the chirp, Start finds the fountain and the
 * balloon and schedules the repeating drops, and the overlay's widgets call the public methods.
 * Every new body passes through Drop, which queues it and destroys the oldest beyond maxBodies; a
 * gravity change walks the same queue. The fountain and the balloon must be in the scene before
 * Start, as they are looked up only there.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Drives the showcase: drops bodies on the ground, floats the balloon, plays a chirp, follows the widgets.
public sealed class ShowcaseDirector : Component
{
    public float dropEverySeconds = 1.5f;
    public int maxBodies = 24;
    public UiText? status;

    private readonly Queue<SceneObject> _bodies = new();
    private AudioSource _audio = null!;
    private AudioClip _chirp = null!;
    private ParticleEmitter? _fountain;
    private float _gravityScale = 1f;
    private int _dropped;

    public override void Awake()
    {
        _audio = SceneObject.AddComponent<AudioSource>();
        _chirp = new Synth("chirp", 0.35f)
            .Add(Tone.Sine(520).Sweeping(1400, seconds: 0.12f).WithEnvelope(0.005f, 0.08f, 0.4f, 0.15f), 0, 0.3f)
            .Add(Tone.Triangle(1040).Sweeping(1800, seconds: 0.1f).WithEnvelope(0.005f, 0.05f, 0.2f, 0.1f).WithGain(0.3f), 0.05f, 0.2f)
            .Normalize(0.8f)
            .Build();
    }

    public override void Start()
    {
        _fountain = SceneObject.FindObjectOfType<ParticleEmitter>();
        var floater = SceneObject.Find("Floater");
        if (floater != null)
        {
            // The two axes swing at different rates, 2.4 and 5 seconds each way, so the balloon
            // wanders instead of sliding along one diagonal.
            Tween.MoveY(floater.Transform, floater.Transform.Position.Y + 10, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            Tween.MoveX(floater.Transform, floater.Transform.Position.X + 24, 5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // The interval is handed over once, so changing dropEverySeconds after this has no effect
        // on the running schedule.
        ScheduleRepeating(nameof(DropShape), 0.2f, dropEverySeconds);
        ShowStatus();
    }

    public void DropBox() => Drop(box: true);

    /// <summary>
    /// Alternates by the count of all drops, manual ones included: after a first timed box, one
    /// press of the box button makes the count 2, and the next timed drop is a box again.
    /// </summary>
    public void DropShape() => Drop(box: _dropped % 2 == 0);

    public void PlayChirp()
    {
        _audio.PlayOneShot(_chirp, 0.8f);
        ShowStatus("<color=#4CE07A>chirp!</color>");
    }

    public void SetFountain(bool on)
    {
        if (_fountain == null) return;
        if (on) _fountain.Play();
        else _fountain.Stop();
    }

    public void SetGravityScale(float scale)
    {
        _gravityScale = scale;
        // Bodies stay queued until they are pushed out by newer ones, so one that has been
        // destroyed in another way is skipped here.
        foreach (var body in _bodies)
            if (body.IsLive) body.GetComponent<RigidBody>()!.GravityScale = scale;
        ShowStatus();
    }

    private void Drop(bool box)
    {
        _dropped++;
        float x = GameRandom.Range(-60f, 60f);
        var obj = new SceneObject(box ? "Box" : "Ball");
        obj.Transform.Position = new Vector3(x, 75, 0);
        obj.Transform.Rotation = GameRandom.Range(0f, 90f);
        obj.AddComponent<SpriteRenderer>().Sprite = box ? ShowcaseArt.Box() : ShowcaseArt.Ball();
        var body = obj.AddComponent<RigidBody>();
        body.GravityScale = _gravityScale * 2f;
        if (box) obj.AddComponent<BoxCollider>().Size = new Vector2(4.6f, 4.6f);
        else obj.AddComponent<CircleCollider>().Radius = 2f;
        Host.Current.Spawn(obj);
        body.GravityScale = _gravityScale;
        _bodies.Enqueue(obj);
        while (_bodies.Count > maxBodies) SceneObject.Destroy(_bodies.Dequeue());
        ShowStatus();
    }

    /// <summary>
    /// The extra text lasts only until the next call, so "chirp!" disappears with the following
    /// drop or gravity change.
    /// </summary>
    private void ShowStatus(string? extra = null)
    {
        if (status == null) return;
        status.text = $"bodies <color=#FFD23F>{_bodies.Count}</color>   gravity <color=#4DB8FF>×{_gravityScale:0.0}</color>" +
                      (extra != null ? "   " + extra : "");
    }
}
