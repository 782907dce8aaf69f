using System.Numerics;

namespace BellyBrawl.Engine.Animation;

/// <summary>A keyframed motion of a humanoid: bone tracks over <see cref="Length"/> seconds, looping or played once, with events at marked times.</summary>
public sealed class AnimationClip
{
    private readonly BoneTrack?[] _tracks = new BoneTrack?[Skeleton.Count];

    public AnimationClip(string name, float length, bool loop, IEnumerable<BoneTrack> tracks, IEnumerable<AnimationEvent>? events = null)
    {
        if (!(length > 0))
        {
            throw new ArgumentException($"Clip \"{name}\": length must be above 0, not {length}.");
        }
        Name = name;
        Length = length;
        Loop = loop;
        foreach (BoneTrack track in tracks)
        {
            if (_tracks[(int)track.Bone] != null)
            {
                throw new ArgumentException($"Clip \"{name}\" has two tracks for {track.Bone}.");
            }
            _tracks[(int)track.Bone] = track;
        }
        var sorted = new List<AnimationEvent>(events ?? []);
        foreach (AnimationEvent e in sorted)
        {
            if (e.NormalizedTime < 0f || e.NormalizedTime > 1f || string.IsNullOrWhiteSpace(e.Function))
            {
                throw new ArgumentException($"Clip \"{name}\": event \"{e.Function}\" at {e.NormalizedTime} needs a name and a time from 0 to 1.");
            }
        }
        // Stable sort keeps the authored order of events that share a time.
        Events = sorted.Select((e, i) => (e, i)).OrderBy(p => p.e.NormalizedTime).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one play-through at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Events by ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public BoneTrack? Track(HumanBone bone) => _tracks[(int)bone];

    /// <summary>Normalised position (0..1) inside the clip after <paramref name="seconds"/> of play: wrapped when looping, held at the end otherwise.</summary>
    public float Wrap(float seconds)
    {
        if (!Loop)
        {
            return Math.Clamp(seconds / Length, 0f, 1f);
        }
        float u = seconds / Length;
        u -= MathF.Floor(u);
        return u;
    }

    /// <summary>Writes the clip's local pose at normalised time <paramref name="u"/> into <paramref name="pose"/>, starting from the skeleton's default pose.</summary>
    public void Sample(float u, Skeleton skeleton, Span<BonePose> pose)
    {
        for (int b = 0; b < Skeleton.Count; b++)
        {
            BonePose rest = skeleton.DefaultPose((HumanBone)b);
            BoneTrack? track = _tracks[b];
            if (track == null)
            {
                pose[b] = rest;
                continue;
            }
            track.Sample(u, Loop, out Quaternion rotation, out Vector3 offset);
            pose[b] = new BonePose(rest.LocalPosition + offset, Quaternion.Normalize(rest.LocalRotation * rotation));
        }
    }
}
