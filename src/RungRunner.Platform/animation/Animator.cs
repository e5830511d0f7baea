using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Animation;

/// <summary>
/// Listens to: its own step (frame, fixed step or manual, by <see cref="updateMode"/>).
/// Publishes: <see cref="EventRaised"/> for every clip event its playback passes.
/// Plays an <see cref="AnimatorController"/> on the bones below its object: advances the current state
/// (and, during a transition, the state it leaves), raises clip events once per pass of their time,
/// takes the first transition whose conditions hold, and writes the blended local poses.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    /// <summary>Playback speed of everything, transitions included; below 0 counts as 0.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Frame;

    private bool _bound;
    private AnimatorController? _boundController;
    private float[] _values = [];
    private Transform?[] _bones = [];
    private PoseChannels[] _channels = [];
    private BonePose[] _rest = [];
    private BonePose[] _poseA = [];
    private BonePose[] _poseB = [];
    private int[][] _trackBones = [];
    private StatePlayback _current = new();
    private StatePlayback _previous = new();
    private bool _blending;
    private float _blendElapsed;
    private float _blendDuration;
    private int _serial;
    private HashSet<string>? _reported;

    /// <summary>A clip event was passed: the animator and the event's name. Handlers may call back into the animator.</summary>
    public event Action<Animator, string>? EventRaised;

    public AnimatorState? CurrentState { get { EnsureBound(); return _current.State; } }
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Passes of the current state so far: 0.5 is half-way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get { EnsureBound(); return _current.NormalizedTime; } }

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float StateTime { get { EnsureBound(); return _current.LocalTime; } }

    public bool IsInTransition => _blending;

    /// <summary>The state being left while <see cref="IsInTransition"/>, else none.</summary>
    public AnimatorState? PreviousState => _blending ? _previous.State : null;

    /// <summary>Weight of the current state in the pose: rises linearly from 0 to 1 over a transition; 1 otherwise.</summary>
    public float BlendWeight => _blending ? MathUtil.Clamp01(_blendDuration <= 0f ? 1f : _blendElapsed / _blendDuration) : 1f;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    public void SetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => GetValue(name, AnimatorParameterType.Trigger) != 0f;
    public void SetBool(string name, bool value) => SetValue(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => SetValue(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => GetValue(name, AnimatorParameterType.Float);

    /// <summary>Jumps straight into a state, without a blend, at a normalised time (0 = its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        if (controller is null) { ReportNoController(); return; }
        var state = controller.FindState(stateName);
        if (state is null)
        {
            Report("state:" + stateName, $"Animator on '{Name}': no state named '{stateName}'.");
            return;
        }
        _serial++;
        _blending = false;
        _previous.Clear();
        _current.Enter(state, normalizedTime);
        ApplyPose();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>); the steps call it, tools may too.</summary>
    public void Step(float deltaTime)
    {
        EnsureBound();
        if (_current.State is null) return;
        var d = float.IsFinite(deltaTime) ? MathF.Max(0f, deltaTime) * MathF.Max(0f, speed) : 0f;
        var serial = _serial;
        if (_blending)
        {
            if (!Advance(_previous, d, serial)) return;
            _blendElapsed += d;
            if (_blendElapsed >= _blendDuration)
            {
                _blending = false;
                _previous.Clear();
            }
        }
        var before = _current.NormalizedTime;
        if (!Advance(_current, d, serial)) return;
        if (!_blending) TakeTransition(before, _current.NormalizedTime);
        ApplyPose();
    }

    /// <summary>Reads the controller and finds the bones again (after the controller or the bones changed); starts in the default state.</summary>
    public void Rebind() => Bind();

    protected internal override void Created() => EnsureBound();

    protected internal override void Frame()
    {
        if (updateMode == AnimatorUpdateMode.Frame) Step(Time.FrameDeltaTime);
        else if (updateMode == AnimatorUpdateMode.UnscaledFrame) Step(Time.UnscaledDeltaTime);
    }

    protected internal override void FixedStep()
    {
        if (updateMode == AnimatorUpdateMode.FixedStep) Step(Time.FixedDeltaTime);
    }

    protected internal override void Copied(Component original)
    {
        // A copy binds its own bones and has its own listeners and playback.
        EventRaised = null;
        _bound = false;
        _reported = null;
        _current = new StatePlayback();
        _previous = new StatePlayback();
        _blending = false;
    }

    private void EnsureBound()
    {
        if (!_bound || _boundController != controller) Bind();
    }

    private void Bind()
    {
        _bound = true;
        _boundController = controller;
        _current = new StatePlayback();
        _previous = new StatePlayback();
        _blending = false;
        _serial++;
        var c = controller;
        if (c is null)
        {
            _values = [];
            _bones = [];
            _channels = [];
            _rest = _poseA = _poseB = [];
            _trackBones = [];
            return;
        }
        c.MakeReadOnly();

        _values = new float[c.Parameters.Count];
        for (var i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform?>();
        var channels = new List<PoseChannels>();
        _trackBones = new int[c.States.Count][];
        foreach (var state in c.States)
        {
            var tracks = state.Clip?.Tracks;
            var map = new int[tracks?.Count ?? 0];
            for (var k = 0; k < map.Length; k++)
            {
                var track = tracks![k];
                if (!index.TryGetValue(track.Bone, out var bi))
                {
                    var bone = FindBone(Transform, track.Bone);
                    if (bone is null)
                        Log.Error($"Animator on '{Name}': clip '{state.Clip!.Name}' animates '{track.Bone}', which is not below it.");
                    bi = bone is null ? -1 : bones.Count;
                    if (bone is not null) { bones.Add(bone); channels.Add(PoseChannels.None); }
                    index[track.Bone] = bi;
                }
                map[k] = bi;
                if (bi >= 0) channels[bi] |= track.Channels;
            }
            _trackBones[state.Index] = map;
        }
        _bones = bones.ToArray();
        _channels = channels.ToArray();
        _rest = new BonePose[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i]!;
            _rest[i] = new BonePose(b.LocalPosition, b.LocalRotation, b.LocalScale);
        }
        _poseA = new BonePose[_bones.Length];
        _poseB = new BonePose[_bones.Length];

        if (c.DefaultState is { } start)
        {
            _current.Enter(start, 0f);
            ApplyPose();
        }
    }

    /// <summary>A name finds the first match depth-first (the animator's own object included); "a/b" walks a path from it.</summary>
    private static Transform? FindBone(Transform root, string name)
    {
        if (name.Contains('/'))
        {
            var t = root;
            foreach (var part in name.Split('/'))
            {
                t = t.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        return Search(root, name);

        static Transform? Search(Transform t, string n)
        {
            if (t.SceneObject.Name == n) return t;
            for (var i = 0; i < t.ChildCount; i++)
                if (Search(t.GetChild(i), n) is { } found) return found;
            return null;
        }
    }

    /// <summary>Moves a playback on and raises the events it passes; false when a handler switched the state meanwhile.</summary>
    private bool Advance(StatePlayback pb, float d, int serial)
    {
        var state = pb.State!;
        var len = state.Length;
        var events = state.Clip?.Events;
        var step = d * state.Speed;
        var from = pb.LocalTime;
        var inclusive = pb.StartPending;
        pb.StartPending = false;
        if (!state.Loop)
        {
            var to = from + step;
            pb.LocalTime = to;
            return Raise(events, from, MathF.Min(to, len), inclusive, serial);
        }
        // A clip without length, or a step that is no number, has nothing to play through: subtracting laps would never end.
        if (!(len > 0f) || !float.IsFinite(step)) return true;
        var laps = 0;
        while (true)
        {
            var to = from + step;
            if (to < len)
            {
                pb.LocalTime = to;
                return Raise(events, from, to, inclusive, serial);
            }
            step = to - len;
            pb.LocalTime = 0f;
            if (pb.Loops < int.MaxValue) pb.Loops++;
            if (!Raise(events, from, len, inclusive, serial)) return false;
            from = 0f;
            inclusive = true;
            if (++laps >= MaxLapsPerStep && step >= len)
            {
                // A step of many laps skips the whole laps beyond these, events and all, so the loop stays bounded.
                var skipped = MathF.Floor(step / len);
                pb.Loops = (int)Math.Min(pb.Loops + (double)skipped, int.MaxValue);
                step %= len;
            }
        }
    }

    /// <summary>Laps of a looping clip played through (with their events) in one step at most.</summary>
    private const int MaxLapsPerStep = 4;

    private bool Raise(IReadOnlyList<AnimationEvent>? events, float from, float to, bool inclusive, int serial)
    {
        if (events is null) return true;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (inclusive ? e.Time < from : e.Time <= from) continue;
            EventRaised?.Invoke(this, e.Name);
            if (_serial != serial) return false;
        }
        return true;
    }

    private void TakeTransition(float before, float after)
    {
        var c = _boundController!;
        var current = _current.State!;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Holds(t, before, after)) { Fire(t); return; }
        }
        var own = current.OutTransitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i], before, after)) { Fire(own[i]); return; }
    }

    private bool Holds(AnimatorTransition t, float before, float after)
    {
        if (t.HasExitTime && !PassedExitTime(t.ExitTime, before, after)) return false;
        var conds = t.Conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            var v = _values[c.Parameter.Index];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Below 1 the exit time recurs in every pass (n + exit); from 1 on it is passed once.</summary>
    internal static bool PassedExitTime(float exit, float before, float after)
    {
        if (after <= before) return false;
        if (exit >= 1f) return before < exit && exit <= after;
        return MathF.Floor(after - exit) > MathF.Floor(before - exit);
    }

    private void Fire(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (var i = 0; i < conds.Count; i++)
            if (conds[i].Parameter.Type == AnimatorParameterType.Trigger) _values[conds[i].Parameter.Index] = 0f;
        _serial++;
        if (t.BlendDuration > 0f)
        {
            (_previous, _current) = (_current, _previous);
            _blending = true;
            _blendElapsed = 0f;
            _blendDuration = t.BlendDuration;
        }
        else
        {
            _blending = false;
            _previous.Clear();
        }
        _current.Enter(t.To, 0f);
    }

    private void ApplyPose()
    {
        var n = _bones.Length;
        if (n == 0 || _current.State is null) return;
        Array.Copy(_rest, _poseA, n);
        Sample(_current, _poseA);
        if (_blending && _previous.State is not null)
        {
            Array.Copy(_rest, _poseB, n);
            Sample(_previous, _poseB);
            var w = BlendWeight;
            for (var i = 0; i < n; i++) _poseA[i] = BonePose.Blend(_poseB[i], _poseA[i], w);
        }
        for (var i = 0; i < n; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.SceneObject.IsDestroyed) continue;
            var ch = _channels[i];
            if ((ch & PoseChannels.Position) != 0) bone.LocalPosition = _poseA[i].Position;
            if ((ch & PoseChannels.Rotation) != 0) bone.LocalRotation = _poseA[i].Rotation;
            if ((ch & PoseChannels.Scale) != 0) bone.LocalScale = _poseA[i].Scale;
        }
    }

    private void Sample(StatePlayback pb, BonePose[] poses)
    {
        var clip = pb.State!.Clip;
        if (clip is null) return;
        var map = _trackBones[pb.State.Index];
        var t = pb.SampleTime;
        var tracks = clip.Tracks;
        for (var k = 0; k < map.Length; k++)
            if (map[k] >= 0) tracks[k].Sample(t, ref poses[map[k]]);
    }

    private void SetValue(string name, AnimatorParameterType type, float value)
    {
        var i = ParameterIndex(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float GetValue(string name, AnimatorParameterType type)
    {
        var i = ParameterIndex(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (controller is null) { ReportNoController(); return -1; }
        var p = controller.FindParameter(name);
        if (p is null)
        {
            Report("param:" + name, $"Animator on '{Name}': controller '{controller.Name}' has no parameter '{name}'.");
            return -1;
        }
        if (p.Value.Type != type)
        {
            Report("type:" + name, $"Animator on '{Name}': parameter '{name}' is a {p.Value.Type}, not a {type}.");
            return -1;
        }
        return p.Value.Index;
    }

    private void ReportNoController() => Report("controller", $"Animator on '{Name}' has no controller; it plays nothing.");

    private void Report(string key, string line)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key)) Log.Error(line);
    }
}
