namespace DharmaDuel.Engine.Input;

/// <summary>Control paths of the form "&lt;Layout&gt;/control" and the '*' pattern of binding masks.</summary>
internal static class BindingPath
{
    /// <summary>Splits "&lt;Gamepad&gt;/leftStick" into "Gamepad" and "leftStick"; false when it is not of that form.</summary>
    internal static bool TryParse(string path, out string layout, out string control)
    {
        layout = control = string.Empty;
        if (path.Length < 4 || path[0] != '<')
        {
            return false;
        }

        var close = path.IndexOf('>', StringComparison.Ordinal);
        if (close < 2 || close + 2 >= path.Length || path[close + 1] != '/')
        {
            return false;
        }

        layout = path[1..close];
        control = path[(close + 2)..];
        return true;
    }

    /// <summary>Finds the control a path names on a device, or null when the device has no such control.</summary>
    internal static InputControl? Resolve(InputDevice device, string layout, string control) =>
        string.Equals(device.layout, layout, StringComparison.OrdinalIgnoreCase) ? device.TryGetControl(control) : null;

    /// <summary>Matches text against a pattern in which '*' stands for any run of characters (letter case ignored).</summary>
    internal static bool Glob(string pattern, string text) => Glob(pattern.AsSpan(), text.AsSpan());

    private static bool Glob(ReadOnlySpan<char> pattern, ReadOnlySpan<char> text)
    {
        while (pattern.Length > 0)
        {
            if (pattern[0] == '*')
            {
                var rest = pattern[1..];
                for (var skip = 0; skip <= text.Length; skip++)
                {
                    if (Glob(rest, text[skip..]))
                    {
                        return true;
                    }
                }

                return false;
            }

            if (text.Length == 0 || char.ToLowerInvariant(pattern[0]) != char.ToLowerInvariant(text[0]))
            {
                return false;
            }

            pattern = pattern[1..];
            text = text[1..];
        }

        return text.Length == 0;
    }
}
