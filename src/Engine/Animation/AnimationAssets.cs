/*
 * Holds the data model for animation assets and the JSON reader that fills it.
 * AnimatorController.Load reads a controller, then each clip its states refer to, and finally
 * calls Validate, so a controller it returns has its clips in Clips and its names checked. States,
 * transitions and conditions refer to one another by name, not by object. A property left out of
 * the JSON keeps the initial value given here, while an unknown property is an error.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// Enum values are read from JSON by member name and integers are rejected, so renaming a member
/// breaks the assets that use it.
/// </summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum AnimatorConditionMode
{
    Greater,
    Less,
    Equals,
    NotEquals,
    If,
    IfNot,
}

public enum CurveProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>
    /// A float whatever Type says, as is the value a condition compares with.
    /// </summary>
    public float Default { get; set; }
}

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Operator { get; set; }

    public float Value { get; set; }
}

/// <summary>
/// With only a target given, the initial values make a transition from any state, with no
/// conditions, no exit time and a zero-length fade.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>A state name, or "Any".</summary>
    public string From { get; set; } = "Any";

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state after which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; }
}

public sealed class BlendMotion
{
    public float Threshold { get; set; }

    public string Clip { get; set; } = "";
}

public sealed class BlendTree1D
{
    public string Parameter { get; set; } = "";

    public List<BlendMotion> Motions { get; set; } = [];
}

public sealed class AnimatorStateDef
{
    public string Name { get; set; } = "";

    /// <summary>Path of a clip asset, or the name of a clip registered on the controller.</summary>
    public string? Clip { get; set; }

    public BlendTree1D? Blend { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }
}

public sealed class CurveKey
{
    /// <summary>
    /// In the same unit as the clip's Length, not normalized: in a clip of length 2, the halfway
    /// pose is sampled at 1.0. Event times, by contrast, are normalized.
    /// </summary>
    public float Time { get; set; }

    /// <summary>Position or scale, or Euler degrees for rotations.</summary>
    public Vector3 Value { get; set; }
}

public sealed class AnimationCurveDef
{
    /// <summary>Child path relative to the animator's object; empty means the object itself.</summary>
    public string Path { get; set; } = "";

    public CurveProperty Property { get; set; }

    /// <summary>
    /// Must be in ascending Time order, because sampling stops at the first key at or after the
    /// wanted time and blends from the key before it. An empty list samples as the zero vector.
    /// </summary>
    public List<CurveKey> Keys { get; set; } = [];
}

public sealed class AnimationEventDef
{
    /// <summary>Normalized time in the clip, 0..1.</summary>
    public float Time { get; set; }

    /// <summary>
    /// Matched by exact, case-sensitive name against instance methods with at most one parameter,
    /// on every component of the animator's object.
    /// </summary>
    public string Method { get; set; } = "";

    /// <summary>
    /// The parameter type of the method picks which of the three arguments is passed; an unset int
    /// or float arrives as 0, an unset string as null.
    /// </summary>
    public int? IntArg { get; set; }

    public float? FloatArg { get; set; }

    public string? StringArg { get; set; }
}

/// <summary>A clip: curves on named child transforms and events at normalized times.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>
    /// Scales normalized clip time to key time, so changing it without moving the keys shifts where
    /// they fall in the cycle.
    /// </summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimationCurveDef> Curves { get; set; } = [];

    public List<AnimationEventDef> Events { get; set; } = [];

    public static AnimationClip Load(string path) => AnimationJson.Load<AnimationClip>(path);
}

/// <summary>Parameters, states and transitions; clips are resolved when loaded.</summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorStateDef> States { get; set; } = [];

    public string DefaultState { get; set; } = "";

    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Clips by the name or path states use.</summary>
    [JsonIgnore]
    public Dictionary<string, AnimationClip> Clips { get; } = [];

    /// <summary>Loads a controller and the clips its states name (paths relative to <paramref name="contentRoot"/>).</summary>
    public static AnimatorController Load(string path, string contentRoot)
    {
        var c = AnimationJson.Load<AnimatorController>(path);
        // Replaces any name in the JSON with the file name, extension included.
        c.Name = System.IO.Path.GetFileName(path);
        foreach (var clipPath in c.ClipReferences())
        {
            // States may share a clip; it is read once and they all get the same instance, so a
            // change to it shows in each of them.
            if (!c.Clips.ContainsKey(clipPath))
            {
                var full = System.IO.Path.Combine(contentRoot, clipPath);
                if (!File.Exists(full))
                {
                    throw new InvalidDataException($"{path}: clip '{clipPath}' not found");
                }

                var clip = AnimationClip.Load(full);
                // The clip takes the reference as its name, which is also its key in Clips,
                // whatever its own file says.
                clip.Name = clipPath;
                c.Clips[clipPath] = clip;
            }
        }

        // Runs after the clips are loaded, so a missing clip is reported ahead of a bad state or
        // parameter name.
        c.Validate(path);
        return c;
    }

    /// <summary>
    /// Yields lazily and with repeats: a state using clip a and a blend of a and b give a, a, b. A
    /// state that has both a clip and a blend yields both.
    /// </summary>
    public IEnumerable<string> ClipReferences()
    {
        foreach (var s in States)
        {
            if (s.Clip != null)
            {
                yield return s.Clip;
            }

            if (s.Blend != null)
            {
                foreach (var m in s.Blend.Motions)
                {
                    yield return m.Clip;
                }
            }
        }
    }

    /// <summary>Checks names: states, the default state, transition ends and condition parameters.</summary>
    public void Validate(string source)
    {
        // Names are compared ordinally, so "Idle" and "idle" are different states; duplicates
        // collapse in the set and raise no error.
        var states = States.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var parameters = Parameters.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        // A controller without states fails here, as no default can match. The first problem found
        // throws, so one call reports one error.
        if (!states.Contains(DefaultState))
        {
            throw new InvalidDataException($"{source}: $.defaultState '{DefaultState}' is not a state");
        }

        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            // "Any" is accepted as a source without being a state; as a target it needs a state of
            // that name.
            if (t.From != "Any" && !states.Contains(t.From))
            {
                throw new InvalidDataException($"{source}: $.transitions[{i}].from '{t.From}' is not a state");
            }

            if (!states.Contains(t.To))
            {
                throw new InvalidDataException($"{source}: $.transitions[{i}].to '{t.To}' is not a state");
            }

            for (var j = 0; j < t.Conditions.Count; j++)
            {
                if (!parameters.Contains(t.Conditions[j].Parameter))
                {
                    throw new InvalidDataException($"{source}: $.transitions[{i}].conditions[{j}].parameter '{t.Conditions[j].Parameter}' is not a parameter");
                }
            }
        }
    }
}

/// <summary>
/// Reads assets with one shared set of options and turns JSON errors into InvalidDataException
/// naming the source and the JSON path. Load takes a file and Parse a string; errors from reading
/// the file itself pass through unchanged.
/// </summary>
internal static class AnimationJson
{
    private static readonly JsonSerializerOptions _options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector3ArrayConverter() },
    };

    public static T Load<T>(string path)
    {
        try
        {
            // The JSON literal null deserializes to null without an exception, hence the explicit
            // check.
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), _options)
                ?? throw new InvalidDataException($"{path}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Path}: {ex.Message}", ex);
        }
    }

    public static T Parse<T>(string json, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, _options) ?? throw new InvalidDataException($"{name}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{name}: {ex.Path}: {ex.Message}", ex);
        }
    }

    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader);
            // The pattern also rejects null. The serializer adds the JSON path to this exception,
            // and Load and Parse put it in their message.
            if (v is not { Length: 3 })
            {
                throw new JsonException("expected an array of three numbers");
            }

            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
            => JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z });
    }
}
