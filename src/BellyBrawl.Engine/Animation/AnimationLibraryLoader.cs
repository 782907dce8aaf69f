/*
 * Turns JSON text or a file into an AnimatorController in two passes over a DataNode tree. The
 * first pass checks the shared poses and keeps their nodes by name; the second builds an
 * AnimationClip per entry of "clips" and adds it as a state, so a clip may use any pose in the
 * file. ReadTracks turns keys, each listing many bones, into tracks that each follow one bone, and
 * ReadBones reads the bone tables for poses and keys alike. The nodes read from a JsonDocument
 * that is disposed on return, so what the controller keeps must be copied out of them first.
 */
using System.Numerics;
using System.Text.Json;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Reads an animator controller from JSON: named poses to reuse, and clips of key poses (bone rotations in degrees,
/// applied on top of the rest pose, and bone offsets in world units) with their events. Each clip becomes a state of
/// the same name. The reading is as strict as <see cref="RecordLoader"/>'s: anything malformed or out of range
/// stops the load with one <see cref="DataFileException"/> naming the file, the field path and the fault.
/// </summary>
public static class AnimationLibraryLoader
{
    /// <summary>Longest clip, in seconds.</summary>
    public const float MaxLength = 60f;

    /// <summary>Fastest playback speed of a state.</summary>
    public const float MaxSpeed = 20f;

    /// <summary>Largest bone rotation per axis, in degrees: a whole turn.</summary>
    public const float MaxDegrees = 360f;

    /// <summary>Largest bone offset per axis, in world units; a fighter stands about two units tall.</summary>
    public const float MaxOffset = 5f;

    /// <summary>
    /// The display name, or the path when none is given, appears in fault messages and also becomes
    /// the controller's Name.
    /// </summary>
    public static AnimatorController LoadFile(string path, string? displayName = null)
    {
        string name = displayName ?? path;
        using JsonDocument document = DataFile.Open(path, name);
        return Read(new DataNode(document.RootElement, name));
    }

    public static AnimatorController Load(string json, string sourceName)
    {
        using JsonDocument document = DataFile.Parse(json, sourceName);
        return Read(new DataNode(document.RootElement, sourceName));
    }

    private static AnimatorController Read(DataNode root)
    {
        root.ExpectObject().OnlyFields("poses", "clips");
        var controller = new AnimatorController(root.FileName);
        var poses = new Dictionary<string, DataNode>(StringComparer.Ordinal);
        if (root.TryField("poses", out DataNode poseTable))
        {
            foreach ((string name, DataNode pose) in poseTable.Fields())
            {
                // Reads the pose only for its checks and drops the values, so a bad pose stops the
                // load even when no key uses it. The node is kept and read again at each use.
                ReadBones(pose, (_, _) => { });
                poses[name] = pose;
            }
        }
        DataNode clips = root.Field("clips").ExpectArray();
        var firstOfName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < clips.Count; i++)
        {
            DataNode clip = clips[i].ExpectObject();
            clip.OnlyFields("name", "length", "loop", "speed", "keys", "events");
            DataNode nameNode = clip.Field("name");
            string clipName = nameNode.NonEmptyString();
            // Checked here rather than left to AddState, so that the fault can give the index of
            // the earlier clip.
            if (firstOfName.TryGetValue(clipName, out int earlier))
            {
                throw nameNode.Fault($"clip \"{clipName}\" comes earlier, at clips[{earlier}]");
            }
            firstOfName[clipName] = i;
            try
            {
                float length = Positive(clip.Field("length"), MaxLength);
                bool loop = clip.TryField("loop", out DataNode l) && l.Bool();
                // A clip that leaves these out plays once, at speed 1.
                float speed = clip.TryField("speed", out DataNode s) ? Positive(s, MaxSpeed) : 1f;
                var animationClip = new AnimationClip(clipName, length, loop, ReadTracks(clip.Field("keys"), poses), ReadEvents(clip));
                try
                {
                    // Repeated names and speeds of 0 are already ruled out, so what AddState can
                    // still refuse is two different names with the same hash. That becomes a fault
                    // at the name's field, and the outer catch then adds the clip's name.
                    controller.AddState(clipName, animationClip, speed);
                }
                catch (AnimationDataException e)
                {
                    throw nameNode.Fault(e.Message);
                }
            }
            catch (DataFileException e)
            {
                // Clip by clip the index alone is hard to find in a long file.
                throw new DataFileException(e.FileName, e.FieldPath, $"{e.Problem} (clip \"{clipName}\")");
            }
        }
        return controller;
    }

    /// <summary>
    /// Regroups the keys by bone. For each bone, times, rotations and offsets grow together, so one
    /// index means the same key in all three; a bone that no key mentions gets no track and keeps
    /// its rest pose.
    /// </summary>
    private static List<BoneTrack> ReadTracks(DataNode keys, Dictionary<string, DataNode> poses)
    {
        if (keys.Count == 0)
        {
            throw keys.Fault("must hold at least one key");
        }
        var times = new List<float>[Skeleton.Count];
        var rotations = new List<Quaternion>[Skeleton.Count];
        var offsets = new List<Vector3>[Skeleton.Count];
        var moved = new bool[Skeleton.Count];
        for (int b = 0; b < Skeleton.Count; b++)
        {
            times[b] = new List<float>();
            rotations[b] = new List<Quaternion>();
            offsets[b] = new List<Vector3>();
        }
        // Below the lowest allowed time, so a first key at 0 passes the check for rising times.
        // Times 0, 0.5, 0.5 stop at the third key.
        float lastTime = -1f;
        foreach (DataNode key in keys.Items())
        {
            key.ExpectObject().OnlyFields("t", "use", "pose", "move");
            DataNode timeNode = key.Field("t");
            float t = timeNode.Float(0f, 1f);
            if (t <= lastTime)
            {
                throw timeNode.Fault($"key times must rise, but {t} follows {lastTime}");
            }
            lastTime = t;
            // Made anew for each key: null means this key does not mention the bone, which differs
            // from a rotation or offset of zero.
            var rotation = new Quaternion?[Skeleton.Count];
            var offset = new Vector3?[Skeleton.Count];
            if (key.TryField("use", out DataNode use))
            {
                string poseName = use.NonEmptyString();
                if (!poses.TryGetValue(poseName, out DataNode shared))
                {
                    throw use.Fault($"names pose \"{DataPath.Printable(poseName)}\", which \"poses\" lacks");
                }
                ReadBones(shared, (b, v) => rotation[b] = MathUtil.Euler(v));
            }
            if (key.TryField("pose", out DataNode pose))
            {
                // Runs after "use" so that it overrides bone by bone: a bone in both takes its
                // rotation from "pose", and the other bones keep the shared one.
                ReadBones(pose, (b, v) => rotation[b] = MathUtil.Euler(v));
            }
            if (key.TryField("move", out DataNode move))
            {
                ReadBones(move, (b, v) => offset[b] = v, MaxOffset);
            }
            for (int b = 0; b < Skeleton.Count; b++)
            {
                if (rotation[b] != null || offset[b] != null)
                {
                    times[b].Add(t);
                    // A bone that is only moved still needs a rotation here, and identity means
                    // its rest rotation. So a bone turned at 0 and 1 but only moved at 0.5 is back
                    // at its rest rotation at 0.5. Likewise, a bone that is only turned gets a
                    // zero offset.
                    rotations[b].Add(rotation[b] ?? Quaternion.Identity);
                    offsets[b].Add(offset[b] ?? Vector3.Zero);
                    moved[b] |= offset[b] != null;
                }
            }
        }
        var tracks = new List<BoneTrack>();
        for (int b = 0; b < Skeleton.Count; b++)
        {
            if (times[b].Count > 0)
            {
                // Offsets are passed only if some key moved the bone; otherwise null stands for
                // none.
                tracks.Add(new BoneTrack((HumanBone)b, times[b].ToArray(), rotations[b].ToArray(), moved[b] ? offsets[b].ToArray() : null));
            }
        }
        return tracks;
    }

    /// <summary>
    /// Events may come in any order, since AnimationClip sorts them by time. A parameter left out
    /// becomes 0 or an empty string.
    /// </summary>
    private static List<AnimationEvent> ReadEvents(DataNode clip)
    {
        var events = new List<AnimationEvent>();
        if (!clip.TryField("events", out DataNode list))
        {
            return events;
        }
        foreach (DataNode e in list.ExpectArray().Items())
        {
            e.ExpectObject().OnlyFields("t", "call", "float", "int", "string");
            events.Add(new AnimationEvent(e.Field("t").Float(0f, 1f), e.Field("call").NonEmptyString())
            {
                FloatParameter = e.TryField("float", out DataNode f) ? f.Float() : 0f,
                IntParameter = e.TryField("int", out DataNode n) ? n.Int() : 0,
                StringParameter = e.TryField("string", out DataNode s) ? s.String() : string.Empty,
            });
        }
        return events;
    }

    /// <summary>
    /// Hands each bone's index and vector to the callback, with every axis held between -limit and
    /// limit: degrees by default, world units when "move" passes MaxOffset.
    /// </summary>
    private static void ReadBones(DataNode bones, Action<int, Vector3> set, float limit = MaxDegrees)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, DataNode value) in bones.Fields())
        {
            // Enum.TryParse also accepts the number of a defined bone. Turning the result back
            // into text gives the bone's name, which differs from the number, so such a key is
            // refused.
            if (!Enum.TryParse(name, ignoreCase: false, out HumanBone id) || id.ToString() != name)
            {
                throw value.Fault($"unknown bone (bones: {string.Join(", ", Enum.GetNames<HumanBone>())})");
            }
            // JsonDocument keeps repeated property names, and without this check the later value
            // would silently replace the earlier one.
            if (!seen.Add(name))
            {
                throw value.Fault("is given twice");
            }
            set((int)id, value.Vector3(-limit, limit));
        }
    }

    /// <summary>
    /// Refuses 0 here with the field's path, because AnimationClip would throw an ArgumentException
    /// for a zero length, which Read does not turn into a DataFileException.
    /// </summary>
    private static float Positive(DataNode node, float max)
    {
        float value = node.Float(0f, max);
        return value > 0f ? value : throw node.Fault($"must be greater than 0, not {value}");
    }
}
