using System.Numerics;
using System.Text.Json;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Reads an animator controller from JSON: named poses to reuse, and clips of key poses (bone rotations in degrees,
/// applied on top of the rest pose, and bone offsets in world units) with their events. Each clip becomes a state of
/// the same name. Anything malformed stops the load with a message naming the file, the place and the fault.
/// </summary>
public static class AnimationLibraryLoader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static AnimatorController LoadFile(string path, string? displayName = null)
    {
        string name = displayName ?? path;
        if (!File.Exists(path))
        {
            throw new AnimationDataException($"{name}: file not found.");
        }
        return Load(File.ReadAllText(path), name);
    }

    public static AnimatorController Load(string json, string sourceName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new AnimationDataException($"{sourceName}: not valid JSON ({e.Message})");
        }
        using (document)
        {
            var controller = new AnimatorController(sourceName);
            JsonElement root = document.RootElement;
            var poses = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (root.TryGetProperty("poses", out JsonElement poseTable))
            {
                Expect(poseTable, JsonValueKind.Object, sourceName, "poses");
                foreach (JsonProperty pose in poseTable.EnumerateObject())
                {
                    Expect(pose.Value, JsonValueKind.Object, sourceName, $"poses.{pose.Name}");
                    poses[pose.Name] = pose.Value;
                }
            }
            if (!root.TryGetProperty("clips", out JsonElement clips) || clips.ValueKind != JsonValueKind.Array)
            {
                throw new AnimationDataException($"{sourceName}: needs a \"clips\" array.");
            }
            int index = 0;
            foreach (JsonElement clip in clips.EnumerateArray())
            {
                string where = $"clips[{index}]";
                Expect(clip, JsonValueKind.Object, sourceName, where);
                string clipName = String(clip, "name", sourceName, where);
                where += $" \"{clipName}\"";
                float length = Number(clip, "length", sourceName, where);
                bool loop = clip.TryGetProperty("loop", out JsonElement l) && l.ValueKind == JsonValueKind.True;
                float speed = clip.TryGetProperty("speed", out JsonElement sp) ? Number(clip, "speed", sourceName, where) : 1f;
                if (!(length > 0))
                {
                    throw new AnimationDataException($"{sourceName}: {where}.length must be above 0, not {length}.");
                }
                AnimationClip animationClip = new(clipName, length, loop, ReadTracks(clip, poses, sourceName, where), ReadEvents(clip, sourceName, where));
                if (controller.Has(clipName))
                {
                    throw new AnimationDataException($"{sourceName}: {where}: a clip of this name comes earlier.");
                }
                controller.AddState(clipName, animationClip, speed);
                index++;
            }
            return controller;
        }
    }

    private static List<BoneTrack> ReadTracks(JsonElement clip, Dictionary<string, JsonElement> poses, string file, string where)
    {
        if (!clip.TryGetProperty("keys", out JsonElement keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            throw new AnimationDataException($"{file}: {where} needs a non-empty \"keys\" array.");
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
        float lastTime = -1f;
        int k = 0;
        foreach (JsonElement key in keys.EnumerateArray())
        {
            string at = $"{where}.keys[{k}]";
            Expect(key, JsonValueKind.Object, file, at);
            float t = Number(key, "t", file, at);
            if (t < 0f || t > 1f || t <= lastTime)
            {
                throw new AnimationDataException($"{file}: {at}.t is {t}; key times run from 0 to 1 and rise.");
            }
            lastTime = t;
            var rotation = new Quaternion?[Skeleton.Count];
            var offset = new Vector3?[Skeleton.Count];
            if (key.TryGetProperty("use", out JsonElement use))
            {
                string poseName = use.ValueKind == JsonValueKind.String ? use.GetString()! : throw new AnimationDataException($"{file}: {at}.use must name a pose.");
                if (!poses.TryGetValue(poseName, out JsonElement shared))
                {
                    throw new AnimationDataException($"{file}: {at}.use names pose \"{poseName}\", which \"poses\" lacks.");
                }
                ReadBones(shared, file, $"poses.{poseName}", (b, v) => rotation[b] = MathUtil.Euler(v));
            }
            if (key.TryGetProperty("pose", out JsonElement pose))
            {
                ReadBones(pose, file, $"{at}.pose", (b, v) => rotation[b] = MathUtil.Euler(v));
            }
            if (key.TryGetProperty("move", out JsonElement move))
            {
                ReadBones(move, file, $"{at}.move", (b, v) => offset[b] = v);
            }
            for (int b = 0; b < Skeleton.Count; b++)
            {
                if (rotation[b] != null || offset[b] != null)
                {
                    times[b].Add(t);
                    rotations[b].Add(rotation[b] ?? Quaternion.Identity);
                    offsets[b].Add(offset[b] ?? Vector3.Zero);
                    moved[b] |= offset[b] != null;
                }
            }
            k++;
        }
        var tracks = new List<BoneTrack>();
        for (int b = 0; b < Skeleton.Count; b++)
        {
            if (times[b].Count > 0)
            {
                tracks.Add(new BoneTrack((HumanBone)b, times[b].ToArray(), rotations[b].ToArray(), moved[b] ? offsets[b].ToArray() : null));
            }
        }
        return tracks;
    }

    private static List<AnimationEvent> ReadEvents(JsonElement clip, string file, string where)
    {
        var events = new List<AnimationEvent>();
        if (!clip.TryGetProperty("events", out JsonElement list))
        {
            return events;
        }
        Expect(list, JsonValueKind.Array, file, $"{where}.events");
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string at = $"{where}.events[{i}]";
            Expect(e, JsonValueKind.Object, file, at);
            float t = Number(e, "t", file, at);
            if (t < 0f || t > 1f)
            {
                throw new AnimationDataException($"{file}: {at}.t is {t}; event times run from 0 to 1.");
            }
            events.Add(new AnimationEvent(t, String(e, "call", file, at))
            {
                FloatParameter = e.TryGetProperty("float", out _) ? Number(e, "float", file, at) : 0f,
                IntParameter = e.TryGetProperty("int", out JsonElement n) && n.TryGetInt32(out int v) ? v : 0,
                StringParameter = e.TryGetProperty("string", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : string.Empty,
            });
            i++;
        }
        return events;
    }

    private static void ReadBones(JsonElement bones, string file, string at, Action<int, Vector3> set)
    {
        Expect(bones, JsonValueKind.Object, file, at);
        foreach (JsonProperty bone in bones.EnumerateObject())
        {
            if (!Enum.TryParse(bone.Name, ignoreCase: false, out HumanBone id) || !Enum.IsDefined(id))
            {
                throw new AnimationDataException($"{file}: {at}: unknown bone \"{bone.Name}\" (bones: {string.Join(", ", Enum.GetNames<HumanBone>())}).");
            }
            set((int)id, Vector(bone.Value, file, $"{at}.{bone.Name}"));
        }
    }

    private static Vector3 Vector(JsonElement value, string file, string at)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw new AnimationDataException($"{file}: {at} must be three numbers [x, y, z].");
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            JsonElement c = value[i];
            if (c.ValueKind != JsonValueKind.Number)
            {
                throw new AnimationDataException($"{file}: {at}[{i}] is not a number.");
            }
            v[i] = c.GetSingle();
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float Number(JsonElement obj, string field, string file, string at)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind != JsonValueKind.Number)
        {
            throw new AnimationDataException($"{file}: {at}.{field} must be a number.");
        }
        return value.GetSingle();
    }

    private static string String(JsonElement obj, string field, string file, string at)
    {
        if (!obj.TryGetProperty(field, out JsonElement value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new AnimationDataException($"{file}: {at}.{field} must be a non-empty string.");
        }
        return value.GetString()!;
    }

    private static void Expect(JsonElement value, JsonValueKind kind, string file, string at)
    {
        if (value.ValueKind != kind)
        {
            throw new AnimationDataException($"{file}: {at} must be {(kind == JsonValueKind.Object ? "an object" : "an array")}, not {value.ValueKind.ToString().ToLowerInvariant()}.");
        }
    }
}
