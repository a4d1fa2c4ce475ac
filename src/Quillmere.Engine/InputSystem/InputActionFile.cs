/*
 * Walks the document once and applies it straight to the Input: AddAction finds or creates each
 * action, its bindings are cleared, and each listed name is parsed to an enum value and bound.
 * Actions the file does not list keep their bindings. Nothing is staged, so when an exception is
 * thrown, the actions read before it are already rebound.
 */
using System.Text.Json;

namespace Quillmere.Engine;

/// <summary>
/// Reads named actions from a JSON file: <c>{"Back": {"keys": ["Escape"], "gamepad": ["FaceRight"], "mouse": []}}</c>.
/// Each action listed replaces the bindings of an action of that name.
/// </summary>
public static class InputActionFile
{
    /// <exception cref="ContentException">The file is malformed; the message names the action and the field.</exception>
    public static void Load(Input input, string path)
    {
        using var doc = ContentJson.Parse(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(path, "the top level must be an object of action name -> bindings");
        foreach (var action in doc.RootElement.EnumerateObject())
        {
            if (action.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, $"action '{action.Name}' must be an object with 'keys', 'gamepad' or 'mouse'");
            var target = input.AddAction(action.Name);
            // AddAction returns the existing instance for a known name, so Performed subscribers
            // stay attached while the bindings are replaced. An action given as an empty object
            // ends up with no bindings.
            target.ClearBindings();
            foreach (var field in action.Value.EnumerateObject())
            {
                if (field.Value.ValueKind != JsonValueKind.Array)
                    throw new ContentException(path, $"action '{action.Name}': field '{field.Name}' must be a list of names");
                foreach (var item in field.Value.EnumerateArray())
                {
                    string name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
                    switch (field.Name)
                    {
                        case "keys": target.BindKey(Parse<Key>(path, action.Name, field.Name, name)); break;
                        case "gamepad": target.BindGamepad(Parse<GamepadButton>(path, action.Name, field.Name, name)); break;
                        case "mouse": target.BindMouse(Parse<MouseButton>(path, action.Name, field.Name, name)); break;
                        default: throw new ContentException(path, $"action '{action.Name}': unknown field '{field.Name}' (keys, gamepad or mouse)");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Case does not matter, so "escape" gives Key.Escape. Enum.TryParse also accepts numeric text,
    /// even for numbers that have no member, so IsDefined is needed to reject those.
    /// </summary>
    private static T Parse<T>(string path, string action, string field, string name) where T : struct, Enum =>
        Enum.TryParse<T>(name, ignoreCase: true, out var v) && Enum.IsDefined(v)
            ? v
            : throw new ContentException(path, $"action '{action}': '{name}' in '{field}' is not a {typeof(T).Name}");
}
