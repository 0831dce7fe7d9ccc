/*
 * Holds an animation state machine as JSON data, together with the clips its states play. Load
 * reads the file, loads the clips that ClipReferences yields, then calls Validate, so a wrong name
 * fails at load and not during playback. A controller built in code skips these steps, so its
 * Clips must be filled separately.
 */
using System.Text.Json.Serialization;

namespace Engine.Animation;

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
        // Replaces any name given in the JSON with the file name.
        c.Name = System.IO.Path.GetFileName(path);
        foreach (var clipPath in c.ClipReferences())
        {
            // States that name the same clip share one loaded instance.
            if (!c.Clips.ContainsKey(clipPath))
            {
                var full = System.IO.Path.Combine(contentRoot, clipPath);
                if (!File.Exists(full))
                {
                    throw new InvalidDataException($"{path}: clip '{clipPath}' not found");
                }

                var clip = AnimationClip.Load(full);
                // The clip's name and its key are the reference as written in the state, which is
                // what Animator looks up.
                clip.Name = clipPath;
                c.Clips[clipPath] = clip;
            }
        }

        c.Validate(path);
        return c;
    }

    /// <summary>
    /// Yields lazily and may repeat a path; a state with both Clip and Blend yields the clips of
    /// both.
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
        // Names are compared ordinally, so case matters. Duplicates collapse here unreported, and
        // Animator's lookups then take the first match.
        var states = States.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var parameters = Parameters.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        // A controller without states fails here too, since no default can match.
        if (!states.Contains(DefaultState))
        {
            throw new InvalidDataException($"{source}: $.defaultState '{DefaultState}' is not a state");
        }

        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            // "Any" is accepted as a source only; the target must be a real state, because
            // Animator looks it up with First, which throws when nothing matches.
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
