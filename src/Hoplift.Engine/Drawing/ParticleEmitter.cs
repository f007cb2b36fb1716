using System.Numerics;

namespace Hoplift.Engine;

/// Emits, moves and draws particles: a rate over time plus bursts per cycle, random lifetime, speed, size and
/// spin, gravity and drag, size and colour over life, from a point, circle or box. Drawn as one mesh of quads
/// (textured with `Sprite` when set). Particles live in preallocated arrays; nothing is allocated per frame.
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private readonly MeshData _mesh = new();
    private FastRandom _random;
    private int _count;
    private float _cycleTime, _rateCarry;
    private bool _playing, _freshCycle, _meshDirty = true;
    private WorldRect _bounds = WorldRect.Empty;

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;
    /// Seconds of one emission cycle; bursts repeat every cycle, a non-looping emitter stops after one.
    public float Duration { get; set; } = 5f;
    /// Particles per second while playing.
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public FloatRange StartLifetime { get; set; } = new(1f, 2f);
    /// World units per second.
    public FloatRange StartSpeed { get; set; } = new(2f, 4f);
    /// Diameter in world units.
    public FloatRange StartSize { get; set; } = new(0.5f, 1f);
    /// Degrees, and degrees per second.
    public FloatRange StartRotation { get; set; } = new(0f);
    public FloatRange Spin { get; set; } = new(0f);
    /// Degrees counter-clockwise from +x (90 is up) in the emitter's space, and the full width of the cone.
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 30f;
    /// World units per second squared.
    public Vector2 Gravity { get; set; }
    /// Fraction of speed lost per second.
    public float Drag { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// Multiplies the start colour over each particle's life; null keeps it.
    public ColorGradient? ColorOverLife { get; set; }
    /// Size multiplier at the end of life (1 at birth), reached along `SizeEase`.
    public float EndSizeScale { get; set; } = 1f;
    public Ease SizeEase { get; set; } = Ease.Linear;
    public EmissionShape Shape { get; set; } = EmissionShape.Point;
    /// Centre of the emission shape in the emitter's local space.
    public Vector2 ShapePosition { get; set; }
    public float ShapeRadius { get; set; } = 1f;
    public Vector2 ShapeBoxSize { get; set; } = Vector2.One;
    /// Circle shape: start moving away from the centre instead of along `Direction`.
    public bool EmitOutward { get; set; }
    public SimulationSpace Space { get; set; } = SimulationSpace.World;
    public int MaxParticles { get; set; } = 200;
    public Sprite? Sprite { get; set; }
    public bool Additive { get; set; }
    /// Fixes the random sequence; otherwise one is drawn from the host's random source.
    public int? RandomSeed { get; set; }

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    /// Playing, or particles still in flight.
    public bool IsAlive => _playing || _count > 0;

    public override void Awake()
    {
        _random = new FastRandom(RandomSeed ?? Host.Current.Random.Range(1, int.MaxValue));
        EnsureCapacity();
        if (PlayOnAwake) Play();
    }

    public override void Update()
    {
        float dt = GameTime.FrameTime;
        Simulate(dt);
        if (_playing) EmitOverTime(dt);
    }

    public void Play()
    {
        _playing = true;
        _cycleTime = 0;
        _freshCycle = true;
        _rateCarry = 0;
    }

    /// Stops emitting; particles in flight live out their lives unless `clear`.
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _count = 0;
        _meshDirty = true;
        _bounds = WorldRect.Empty;
    }

    /// Emits `count` particles now, playing or not.
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
        _meshDirty = true;
    }

    public override WorldRect Bounds =>
        Space == SimulationSpace.World ? _bounds : _bounds.Transformed(Transform.LocalToWorld);

    protected internal override bool HasContent => _count > 0;

    protected internal override void Draw(DrawList list)
    {
        if (_meshDirty) BuildMesh();
        var transform = Space == SimulationSpace.World ? Matrix3x2.Identity : Transform.LocalToWorld;
        list.AddMesh(_mesh, transform, Color.White, Sprite, Additive);
    }

    private void EmitOverTime(float dt)
    {
        float duration = Duration > 0 ? Duration : 1f;
        float remaining = MathF.Max(0, dt);
        // Walk cycle by cycle so a long frame still fires every burst it passed (bounded for absurd frames).
        for (int guard = 0; guard < 64; guard++)
        {
            float after = _freshCycle ? -1f : _cycleTime;
            float toEnd = duration - _cycleTime;
            if (remaining < toEnd)
            {
                _cycleTime += remaining;
                _freshCycle = false;
                EmitBursts(after, _cycleTime);
                EmitRate(remaining);
                return;
            }
            EmitBursts(after, duration);
            EmitRate(toEnd);
            remaining -= toEnd;
            _cycleTime = 0;
            _freshCycle = true;
            if (!Loop)
            {
                _playing = false;
                return;
            }
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        foreach (var burst in Bursts)
            if (burst.TimeSeconds > after && burst.TimeSeconds <= upTo) Emit(burst.Count);
    }

    private void EmitRate(float dt)
    {
        _rateCarry += MathF.Max(0, RateOverTime) * MathF.Max(0, dt);
        int n = (int)_rateCarry;
        _rateCarry -= n;
        if (n > 0) Emit(n);
    }

    private void Spawn()
    {
        var local = ShapePosition + ShapeOffset(out var outward);
        float angle = (Direction + (_random.Next01() - 0.5f) * Spread) * MathF.PI / 180f;
        var dir = EmitOutward && Shape == EmissionShape.Circle && outward != Vector2.Zero ? outward : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var velocity = dir * _random.Range(StartSpeed);
        if (Space == SimulationSpace.World)
        {
            local = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = local,
            Velocity = velocity,
            Lifetime = MathF.Max(_random.Range(StartLifetime), 1e-3f),
            Size = _random.Range(StartSize),
            Rotation = _random.Range(StartRotation),
            Spin = _random.Range(Spin),
        };
        _bounds = _bounds.Union(WorldRect.FromCenter(local, new Vector2(_particles[_count - 1].Size * MathF.Max(1, EndSizeScale))));
    }

    private Vector2 ShapeOffset(out Vector2 outward)
    {
        outward = Vector2.Zero;
        switch (Shape)
        {
            case EmissionShape.Circle:
                float a = _random.Next01() * 2 * MathF.PI;
                outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                return outward * ShapeRadius * MathF.Sqrt(_random.Next01());
            case EmissionShape.Box:
                return new Vector2((_random.Next01() - 0.5f) * ShapeBoxSize.X, (_random.Next01() - 0.5f) * ShapeBoxSize.Y);
            default:
                return Vector2.Zero;
        }
    }

    private void Simulate(float dt)
    {
        if (_count == 0) return;
        var gravity = Space == SimulationSpace.World ? Gravity : Transform.InverseTransformDirection(Gravity);
        float keep = MathF.Max(0, 1 - Drag * dt);
        var bounds = WorldRect.Empty;
        float largest = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            bounds = bounds.Encapsulate(p.Position);
            largest = MathF.Max(largest, p.Size * MathF.Max(1, EndSizeScale));
        }
        _bounds = bounds.Expanded(largest * 0.75f);
        _meshDirty = true;
    }

    private void BuildMesh()
    {
        _meshDirty = false;
        _mesh.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float half = 0.5f * p.Size * (1 + (EndSizeScale - 1) * Easing.Evaluate(SizeEase, life));
            var color = ColorOverLife != null ? StartColor * ColorOverLife.Evaluate(life) : StartColor;
            float r = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            int v = _mesh.AddVertex(p.Position - ax + ay, color, new Vector2(0, 0));
            _mesh.AddVertex(p.Position + ax + ay, color, new Vector2(1, 0));
            _mesh.AddVertex(p.Position + ax - ay, color, new Vector2(1, 1));
            _mesh.AddVertex(p.Position - ax - ay, color, new Vector2(0, 1));
            _mesh.AddTriangle(v, v + 1, v + 2);
            _mesh.AddTriangle(v, v + 2, v + 3);
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Clamp(MaxParticles, 0, 100_000);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        _count = Math.Min(_count, max);
        _mesh.Positions = new Vector2[Math.Max(4, max * 4)];
        _mesh.Colors = new Color[_mesh.Positions.Length];
        _mesh.Uvs = new Vector2[_mesh.Positions.Length];
        _mesh.Indices = new int[Math.Max(6, max * 6)];
        _mesh.Clear();
        _meshDirty = true;
    }
}
