namespace DharmaDuel.Engine.Input;

/// <summary>A keyboard: one button control per <see cref="Key"/>, bound as "&lt;Keyboard&gt;/w".</summary>
public sealed class Keyboard : InputDevice
{
    private readonly ButtonControl[] keys;

    /// <summary>Makes a keyboard with every key released.</summary>
    public Keyboard(string name = "Keyboard")
        : base("Keyboard", name)
    {
        var all = Enum.GetValues<Key>();
        keys = new ButtonControl[all.Length];
        foreach (var key in all)
        {
            keys[(int)key] = AddControl(new ButtonControl(this, ControlName(key)));
        }
    }

    /// <summary>The control of one key.</summary>
    public ButtonControl this[Key key] => keys[(int)key];

    /// <summary>The control name a binding path uses for a key ("w", "space", "1").</summary>
    public static string ControlName(Key key)
    {
        var text = key.ToString();
        if (text.StartsWith("Digit", StringComparison.Ordinal))
        {
            return text["Digit".Length..];
        }

        return char.ToLowerInvariant(text[0]) + text[1..];
    }

    /// <summary>Holds or releases one key.</summary>
    public void SetKey(Key key, bool down) => keys[(int)key].Write(down ? 1f : 0f);

    /// <summary>Holds a key until <see cref="Release"/>.</summary>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Lets go of a key.</summary>
    public void Release(Key key) => SetKey(key, false);

    /// <summary>
    /// Sets the whole keyboard from the keys held this frame: the listed keys are held, every other key is
    /// released. The host calls this once per frame with the platform's pressed keys.
    /// </summary>
    public void SetPressedKeys(ReadOnlySpan<Key> pressed)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var down = false;
            foreach (var key in pressed)
            {
                if ((int)key == i)
                {
                    down = true;
                    break;
                }
            }

            keys[i].Write(down ? 1f : 0f);
        }
    }
}
