using System.Collections.Concurrent;

namespace DharmaDuel.Engine.Animation;

/// <summary>Parameters: ids, values, damping and triggers.</summary>
public sealed partial class Animator
{
    private static readonly ConcurrentDictionary<int, string> namesById = new();

    /// <summary>The id of a parameter or state name; resolve it once and address the parameter by it every frame.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and machines.
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 16777619u;
        }

        var id = (int)hash;
        namesById.TryAdd(id, name);
        return id;
    }

    /// <summary>Number of parameters of the running controller.</summary>
    public int parameterCount
    {
        get
        {
            EnsureCurrent();
            return values.Length;
        }
    }

    /// <summary>Parameter number <paramref name="index"/> of the running controller.</summary>
    public AnimatorControllerParameter GetParameter(int index)
    {
        EnsureCurrent();
        return source!.parameters[index];
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(int id, float value)
    {
        var index = Find(id, AnimatorControllerParameterType.Float);
        if (index >= 0)
        {
            values[index].f = value;
        }
    }

    /// <summary>Moves a float parameter toward <paramref name="value"/>, smoothed over <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/>: each call closes the gap by the share that
    /// exponential smoothing with time constant <paramref name="dampTime"/> gives over <paramref name="deltaTime"/>
    /// seconds (about 63 % per damp time, at any frame rate). A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        var index = Find(id, AnimatorControllerParameterType.Float);
        if (index < 0)
        {
            return;
        }

        if (dampTime > 0f)
        {
            var current = values[index].f;
            var share = deltaTime > 0f ? 1f - MathF.Exp(-deltaTime / dampTime) : 0f;
            value = current + ((value - current) * share);
        }

        values[index].f = value;
    }

    /// <summary>The value of a float parameter (0 when it does not exist).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>The value of a float parameter (0 when it does not exist).</summary>
    public float GetFloat(int id)
    {
        var index = Find(id, AnimatorControllerParameterType.Float);
        return index >= 0 ? values[index].f : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(int id, int value)
    {
        var index = Find(id, AnimatorControllerParameterType.Int);
        if (index >= 0)
        {
            values[index].i = value;
        }
    }

    /// <summary>The value of an int parameter (0 when it does not exist).</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>The value of an int parameter (0 when it does not exist).</summary>
    public int GetInteger(int id)
    {
        var index = Find(id, AnimatorControllerParameterType.Int);
        return index >= 0 ? values[index].i : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(int id, bool value)
    {
        var index = Find(id, AnimatorControllerParameterType.Bool);
        if (index >= 0)
        {
            values[index].b = value;
        }
    }

    /// <summary>The value of a bool parameter, or whether a trigger is set (false when it does not exist).</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>The value of a bool parameter, or whether a trigger is set (false when it does not exist).</summary>
    public bool GetBool(int id)
    {
        var index = Find(id, AnimatorControllerParameterType.Bool);
        return index >= 0 && values[index].b;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (once), or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (once), or it is reset.</summary>
    public void SetTrigger(int id)
    {
        var index = Find(id, AnimatorControllerParameterType.Trigger);
        if (index >= 0)
        {
            values[index].b = true;
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(int id)
    {
        var index = Find(id, AnimatorControllerParameterType.Trigger);
        if (index >= 0)
        {
            values[index].b = false;
        }
    }

    /// <summary>True when the running controller has a parameter with this id.</summary>
    public bool HasParameter(int id)
    {
        EnsureCurrent();
        return source is not null && source.ParameterIndex(id) >= 0;
    }

    // Index of the parameter, or -1 after logging (once per animator and id) why it cannot be used so.
    private int Find(int id, AnimatorControllerParameterType wanted)
    {
        EnsureCurrent();
        var index = source?.ParameterIndex(id) ?? -1;
        if (index < 0)
        {
            ReportOnce(id, $"animator {gameObject.name} has no parameter {NameOf(id)}");
            return -1;
        }

        var type = source!.parameters[index].type;
        var fits = type == wanted || (wanted == AnimatorControllerParameterType.Bool && type == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            ReportOnce(id, $"animator {gameObject.name}: parameter {NameOf(id)} is {type}, not {wanted}");
            return -1;
        }

        return index;
    }

    private void ReportOnce(int id, string message)
    {
        if ((reportedParameters ??= []).Add(id))
        {
            Debug.LogWarning(message);
        }
    }

    private static string NameOf(int id) => namesById.TryGetValue(id, out var name) ? name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool Holds(AnimatorCondition condition)
    {
        var index = source!.ParameterIndex(condition.parameterHash);
        if (index < 0)
        {
            return false;
        }

        var v = values[index];
        var isFloat = source.parameters[index].type == AnimatorControllerParameterType.Float;
        var threshold = condition.threshold;
        return condition.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => isFloat ? v.f > threshold : v.i > threshold,
            AnimatorConditionMode.Less => isFloat ? v.f < threshold : v.i < threshold,
            AnimatorConditionMode.Equals => v.i == (int)MathF.Round(threshold),
            _ => v.i != (int)MathF.Round(threshold),
        };
    }

    // A transition that fires uses up the triggers it tested, so one SetTrigger starts one attack.
    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var index = source!.ParameterIndex(c.parameterHash);
            if (index >= 0 && c.mode == AnimatorConditionMode.If && source.parameters[index].type == AnimatorControllerParameterType.Trigger)
            {
                values[index].b = false;
            }
        }
    }

    private float FloatValue(int id)
    {
        var index = source!.ParameterIndex(id);
        return index >= 0 ? values[index].f : 0f;
    }
}
