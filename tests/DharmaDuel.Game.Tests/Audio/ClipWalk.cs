using System.Collections;
using System.Reflection;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>
/// Collects every sound clip content refers to: objects are followed down their children and through their
/// components' public fields, into arrays, lists, the game's own data records (an ambient set) and the
/// templates a component holds (the store's fighters, the sound service's sound object, a crack's rock). A
/// clip field left empty on a game component is reported as unwired, with where it is.
/// </summary>
internal sealed class ClipWalk
{
    private static readonly Assembly[] GameAssemblies =
        [typeof(Game.Environment.SoundEffectsManager).Assembly, typeof(DharmaDuel.Content.Audio.SoundLibrary).Assembly];

    private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every clip met, with the first place it was met.</summary>
    public Dictionary<AudioClip, string> Clips { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Clip fields of game components that hold nothing, an empty array or an empty entry.</summary>
    public List<string> Unwired { get; } = [];

    /// <summary>Objects walked, so a test can tell the walk reached the content.</summary>
    public int ObjectCount { get; private set; }

    public void Object(GameObject? go)
    {
        if (go is null || !visited.Add(go))
        {
            return;
        }

        ObjectCount++;
        foreach (var component in go.GetComponents<Component>())
        {
            Component(component, $"{PathOf(go)}: {component.GetType().Name}");
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            Object(go.transform.GetChild(i).gameObject);
        }
    }

    private void Component(Component component, string where)
    {
        if (component is AudioSource source)
        {
            // The sound service's template gets its clip at each play; a source that starts itself needs one.
            if (source.clip is null && source.playOnAwake)
            {
                Unwired.Add($"{where}.clip: plays on awake with no clip");
            }

            Value(source.clip, $"{where}.clip");
            return;
        }

        var gameOwned = GameAssemblies.Contains(component.GetType().Assembly);
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(component);
            var at = $"{where}.{field.Name}";
            if (gameOwned)
            {
                CheckWired(field.FieldType, value, at);
            }

            Value(value, at);
        }
    }

    private void CheckWired(Type type, object? value, string at)
    {
        if (type == typeof(AudioClip) && value is null)
        {
            Unwired.Add($"{at}: no clip");
        }
        else if (value is AudioClip?[] clips && (clips.Length == 0 || Array.IndexOf(clips, null) >= 0))
        {
            Unwired.Add($"{at}: {(clips.Length == 0 ? "no clips" : "an empty entry")}");
        }
    }

    private void Value(object? value, string where)
    {
        switch (value)
        {
            case null or string:
                return;
            case AudioClip clip:
                Clips.TryAdd(clip, where);
                return;
            case GameObject go:
                Object(go);
                return;
            case Component component:
                Object(component.gameObject);
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list)
                {
                    Value(item, $"{where}[{i++}]");
                }

                return;
        }

        // The game's own data records (an ambient set's clips) are walked through their fields as well.
        var type = value.GetType();
        if (type.IsClass && GameAssemblies.Contains(type.Assembly) && visited.Add(value))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var inner = field.GetValue(value);
                CheckWired(field.FieldType, inner, $"{where}.{field.Name}");
                Value(inner, $"{where}.{field.Name}");
            }
        }
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            path = $"{t.gameObject.name}/{path}";
        }

        return path;
    }
}
