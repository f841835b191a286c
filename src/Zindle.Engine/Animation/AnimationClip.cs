using System.Numerics;

namespace Zindle.Engine.Animation;

/// <summary>
/// A motion for an animator state: either keyframed (curves of local position, rotation and scale per named
/// descendant) or procedural (a <see cref="PoseFunction"/> of normalised time), plus events at clip times.
/// Times are seconds from the clip's start; a looping clip repeats every <see cref="Length"/> seconds, a
/// non-looping one holds its last pose. Declare clips once (for example in a content class) and share them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly PoseFunction? _procedural;

    private AnimationClip(string name, float length, bool loop, PoseFunction? procedural)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        IsLooping = loop;
        _procedural = procedural;
    }

    /// <summary>A clip made of keyed curves; add them with <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/>.</summary>
    public static AnimationClip Keyframed(string name, float length, bool loop = false) => new(name, length, loop, null);

    /// <summary>A clip whose pose <paramref name="pose"/> computes from normalised time each evaluation.</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, PoseFunction pose) =>
        new(name, length, loop, pose ?? throw new ArgumentNullException(nameof(pose)));

    /// <summary>Clip name, as states and logs show it.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>True when time wraps at <see cref="Length"/>; otherwise the last pose holds.</summary>
    public bool IsLooping { get; }

    /// <summary>True for a clip computed by a pose function rather than keyed curves.</summary>
    public bool IsProcedural => _procedural != null;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Paths of the descendants this clip's curves animate.</summary>
    public IEnumerable<string> AnimatedPaths => _tracks.Select(t => t.Path).Distinct();

    /// <summary>Keys the local position of <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, PoseChannels.Position, interpolation, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    /// <summary>Keys the local rotation of <paramref name="path"/> (spherical between keys; the shorter way round).</summary>
    public AnimationClip Rotation(string path, CurveInterpolation interpolation, params (float Time, Quaternion Value)[] keys) =>
        AddTrack(path, PoseChannels.Rotation, interpolation,
            keys.Select(k => Quaternion.Normalize(k.Value)).Zip(keys, (q, k) => (k.Time, new Vector4(q.X, q.Y, q.Z, q.W))));

    /// <summary>Keys the local scale of <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, PoseChannels.Scale, interpolation, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    /// <summary>Calls <paramref name="functionName"/> with no argument at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Calls <paramref name="functionName"/> with an int at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, int value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.Int, IntParameter = value });

    /// <summary>Calls <paramref name="functionName"/> with a float at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, float value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.Float, FloatParameter = value });

    /// <summary>Calls <paramref name="functionName"/> with a string at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, string value) =>
        AddEvent(new AnimationEvent(time, functionName) { Parameter = AnimationEventParameter.String, StringParameter = value });

    /// <summary>Adds an event, kept in time order; throws when it has no function name or its time lies outside 0..<see cref="Length"/>.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (string.IsNullOrEmpty(animationEvent.FunctionName))
            throw new ArgumentException($"An event of clip '{Name}' has no function name.", nameof(animationEvent));
        if (animationEvent.Time < 0f || animationEvent.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Event '{animationEvent.FunctionName}' lies outside clip '{Name}'.");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    private AnimationClip AddTrack(string path, PoseChannels channel, CurveInterpolation interpolation, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        if (_procedural != null) throw new InvalidOperationException($"Clip '{Name}' is procedural and takes no curves.");
        ArgumentNullException.ThrowIfNull(path);
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException($"A curve of clip '{Name}' needs at least one key.", nameof(keys));
        var values = sorted.Select(k => k.Value).ToArray();
        if (channel == PoseChannels.Rotation)
        {
            // Keep neighbouring quaternions in one hemisphere so blending takes the short way.
            for (int i = 1; i < values.Length; i++)
                if (Vector4.Dot(values[i - 1], values[i]) < 0f) values[i] = -values[i];
        }
        _tracks.RemoveAll(t => t.Path == path && t.Channel == channel);
        _tracks.Add(new ClipTrack(path, channel, interpolation, sorted.Select(k => k.Time).ToArray(), values));
        return this;
    }

    /// <summary>Clip time (0..Length) of a state time in seconds: wrapped when looping, held at the end otherwise.</summary>
    internal float ClipTime(double stateTime)
    {
        if (stateTime <= 0) return 0f;
        if (!IsLooping) return (float)Math.Min(stateTime, Length);
        return (float)(stateTime % Length);
    }

    /// <summary>Writes this clip's pose at <paramref name="clipTime"/> seconds into <paramref name="pose"/>.</summary>
    internal void Sample(float clipTime, AnimationPose pose, PoseBinding binding)
    {
        if (_procedural != null)
        {
            _procedural(clipTime / Length, pose);
            return;
        }
        foreach (var track in _tracks)
        {
            int slot = binding.Slot(track.Path);
            var v = CurveMath.Evaluate(track.Times, track.Values, track.Interpolation, track.Channel == PoseChannels.Rotation, clipTime);
            switch (track.Channel)
            {
                case PoseChannels.Position: pose.SetPosition(slot, new Vector3(v.X, v.Y, v.Z)); break;
                case PoseChannels.Rotation: pose.SetRotation(slot, Quaternion.Normalize(CurveMath.ToQuaternion(v))); break;
                default: pose.SetScale(slot, new Vector3(v.X, v.Y, v.Z)); break;
            }
        }
    }

    /// <summary>The clip's name.</summary>
    public override string ToString() => Name;

    private sealed record ClipTrack(string Path, PoseChannels Channel, CurveInterpolation Interpolation, float[] Times, Vector4[] Values);
}
