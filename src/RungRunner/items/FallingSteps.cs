using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// What the player sees of a released ladder: each step's look leaves the step, tumbles down, lands
/// on what is below it, lies there a moment and fades. Looks only: the steps' bodies fall as before,
/// unseen, and nothing here has a collider or moves a body, so a run plays out the same with or
/// without it. A fixed set of look objects, reused oldest-first, so a release allocates nothing.
/// Listens to: the frame step. Publishes nothing; the ladder creator hands it the steps it lets fall.
/// </summary>
public sealed class FallingSteps : Component
{
    public const int Capacity = 48;

    public const float Gravity = 16f;
    /// <summary>The column crumbles from the feet down, so the part still in view moves first: each step lower starts this much later.</summary>
    public const float StaggerPerStep = 0.02f;
    public const float MaxStagger = 0.3f;
    public const float LieTime = 0.35f;
    public const float FadeTime = 0.45f;
    /// <summary>A step with nothing under it (released over a gap) fades after this long in the air.</summary>
    public const float FallTimeWithoutGround = 0.9f;
    public const float SettleTime = 0.12f;
    public const float MaxDrop = 60f;

    private enum Phase : byte
    {
        Idle,
        Waiting,
        Falling,
        Landed,
    }

    private struct Slot
    {
        public Phase Phase;
        public Vector3 Velocity;
        public Vector3 Spin;
        public Quaternion Rest;
        public float Delay;
        public float Age;
        public float GroundY;
        public float HalfHeight;
        public Colour Colour;
        public Vector3 Size;
    }

    private readonly Slot[] _slots = new Slot[Capacity];
    private readonly ShapeLook?[] _looks = new ShapeLook?[Capacity];
    private int _next;
    private uint _seed = 0x2545F491u;
    private int _mask;

    /// <summary>Steps being shown falling, landed or fading.</summary>
    public int LiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Capacity; i++)
                if (_slots[i].Phase != Phase.Idle) n++;
            return n;
        }
    }

    protected override void Created()
    {
        _mask = Layers.Mask("Road", "Platform", "Default");
        // All the looks now, switched on once and off: the first releases of a run then make no object.
        for (var i = 0; i < Capacity; i++) LookAt(i).SceneObject.SetActive(false);
    }

    /// <summary>
    /// Takes over the look of <paramref name="ladder"/> as the climb ends: the step's own mesh goes
    /// out, a copy of it falls in its place. <paramref name="belowFeet"/> counts the steps between it and
    /// the feet (0 for the one they stood on). A step without a look is left as it is.
    /// </summary>
    public void Drop(Ladder ladder, int belowFeet)
    {
        if (ladder.visiblePart is not { } part || !part.ActiveSelf || part.GetComponent<ShapeLook>() is not { } source) return;
        var index = _next;
        _next = (_next + 1) % Capacity;
        var look = LookAt(index);
        look.shape = source.shape;
        look.size = source.size;
        look.offset = source.offset;
        look.colour = source.EffectiveColour;
        look.paletteColour = null;
        look.outline = source.outline;
        look.castsShadow = source.castsShadow;
        look.visible = true;
        var t = look.Transform;
        t.SetPositionAndRotation(part.Transform.Position, part.Transform.Rotation);
        t.LocalScale = Vector3.One;

        ref var s = ref _slots[index];
        s.Phase = Phase.Waiting;
        s.Age = 0f;
        s.Delay = MathF.Min(MaxStagger, Math.Max(0, belowFeet) * StaggerPerStep);
        s.Colour = look.colour;
        s.Size = source.size;
        s.HalfHeight = source.size.Y * 0.5f;
        s.GroundY = GroundBelow(t.Position, s.HalfHeight);
        // Off to one side and back, tipping over: never upwards, where it would cover the runner above.
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        s.Velocity = right * Signed(1.6f) - forward * (0.3f + Unit() * 0.7f) - new Vector3(0f, Unit() * 0.5f, 0f);
        s.Spin = right * Signed(260f) + forward * Signed(90f);
        if (s.Spin.LengthSquared() < 900f) s.Spin += right * 120f;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        s.Rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + (Unit() - 0.5f) * 0.8f);
        look.SceneObject.SetActive(true);
        part.SetActive(false);
    }

    /// <summary>Every falling step gone at once (the level is built again).</summary>
    public void Clear()
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (_slots[i].Phase == Phase.Idle) continue;
            _slots[i].Phase = Phase.Idle;
            _looks[i]?.SceneObject.SetActive(false);
        }
    }

    protected override void Frame() => Advance(Time.FrameDeltaTime);

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < Capacity; i++)
        {
            ref var s = ref _slots[i];
            if (s.Phase == Phase.Idle || _looks[i] is not { } look) continue;
            var t = look.Transform;
            s.Age += dt;
            switch (s.Phase)
            {
                case Phase.Waiting:
                    if (s.Age >= s.Delay)
                    {
                        s.Phase = Phase.Falling;
                        s.Age = 0f;
                    }
                    break;
                case Phase.Falling:
                    s.Velocity.Y -= Gravity * dt;
                    var p = t.Position + s.Velocity * dt;
                    var turn = s.Spin * (dt * MathUtil.Deg2Rad);
                    var angle = turn.Length();
                    var r = angle > 1e-6f ? Quaternion.Normalize(Quaternion.CreateFromAxisAngle(turn / angle, angle) * t.Rotation) : t.Rotation;
                    if (float.IsFinite(s.GroundY) && p.Y - s.HalfHeight <= s.GroundY && s.Velocity.Y < 0f)
                    {
                        p.Y = s.GroundY + s.HalfHeight;
                        s.Phase = Phase.Landed;
                        s.Age = 0f;
                    }
                    else if (!float.IsFinite(s.GroundY) && s.Age > FallTimeWithoutGround) Fade(look, ref s, s.Age - FallTimeWithoutGround);
                    t.SetPositionAndRotation(p, r);
                    if (s.Phase == Phase.Falling && !float.IsFinite(s.GroundY) && s.Age > FallTimeWithoutGround + FadeTime) Release(i);
                    break;
                case Phase.Landed:
                    // It settles flat on its face, then lies a moment and fades.
                    t.Rotation = Quaternion.Slerp(t.Rotation, s.Rest, MathUtil.Clamp01(dt / SettleTime * 3f));
                    if (s.Age > LieTime) Fade(look, ref s, s.Age - LieTime);
                    if (s.Age > LieTime + FadeTime) Release(i);
                    break;
            }
        }
    }

    private static void Fade(ShapeLook look, ref Slot s, float into)
    {
        var k = MathUtil.Clamp01(1f - into / FadeTime);
        look.colour = s.Colour.WithAlpha((byte)(s.Colour.A * k));
        look.size = s.Size * (0.6f + 0.4f * k);
    }

    private void Release(int i)
    {
        _slots[i].Phase = Phase.Idle;
        _looks[i]?.SceneObject.SetActive(false);
    }

    private ShapeLook LookAt(int index)
    {
        if (_looks[index] is { } made) return made;
        var o = SceneObject.Scene!.CreateObject("FallingStep", Transform);
        var look = o.AddComponent<ShapeLook>();
        _looks[index] = look;
        return look;
    }

    /// <summary>The first solid top under a step, the column's other steps left out; NaN over a gap.</summary>
    private float GroundBelow(Vector3 centre, float halfHeight)
    {
        var from = centre - new Vector3(0f, halfHeight + 0.01f, 0f);
        for (var tries = 0; tries < 64; tries++)
        {
            if (!Physics.RaycastForLooks(from, -Vector3.UnitY, MaxDrop, _mask, out var hit)) return float.NaN;
            if (hit.Collider.SceneObject.GetComponentInParent<Ladder>() is null) return hit.Point.Y;
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
            // Through that step: its collider starts again below its top face.
            from.Y -= hit.Collider.Bounds.Size.Y;
        }
        return float.NaN;
    }

    private float Unit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed(float amount) => (Unit() * 2f - 1f) * amount;
}
