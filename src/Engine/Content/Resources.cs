using System.Reflection;

namespace DojoExpress.Engine;

/// <summary>A text resource (JSON, a language table), as loaded by path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }
    public string text { get; }
}

/// <summary>
/// Resources by the paths the game names ("ItemConfig", "My/lang", "Prefabs/Enemy",
/// "Items/Weapons/…"). Three kinds stand behind one lookup: embedded text files of registered
/// assemblies, objects registered by code (generated sprites, templates), and factories that
/// make an object the first time it is asked for.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    static readonly List<Assembly> assemblies = new();

    /// <summary>Makes an assembly's embedded files loadable by their path without extension.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Contains(assembly)) assemblies.Add(assembly);
    }

    public static void Register(string path, object value) => loaded[path] = value;

    public static void RegisterFactory(string path, Func<object?> factory)
    {
        factories[path] = factory;
        loaded.Remove(path);
    }

    public static T? Load<T>(string path) where T : class
    {
        if (loaded.TryGetValue(path, out var obj)) return obj as T;
        if (factories.TryGetValue(path, out var make))
        {
            var made = make();
            if (made != null) loaded[path] = made;
            return made as T;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            var text = LoadEmbeddedText(path);
            if (text != null)
            {
                var asset = new TextAsset(path, text);
                loaded[path] = asset;
                return asset as T;
            }
        }
        return null;
    }

    /// <summary>All registered objects of a type under a folder path ("Items/Hats"), in path order.</summary>
    public static void LoadAll<T>(string folder, List<T> results) where T : class
    {
        string prefix = folder.EndsWith('/') ? folder : folder + "/";
        var keys = new List<string>();
        foreach (var k in loaded.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(k);
        foreach (var k in factories.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal) && !keys.Contains(k)) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys)
            if (Load<T>(k) is { } t) results.Add(t);
    }

    static string? LoadEmbeddedText(string path)
    {
        foreach (var asm in assemblies)
            if (ReadEmbeddedText(asm, path) is { } text) return text;
        return null;
    }

    /// <summary>The text of one assembly's resource by path, read from it directly (touches no table: any thread may call it).</summary>
    public static string? ReadEmbeddedText(Assembly asm, string path)
    {
        foreach (var resName in asm.GetManifestResourceNames())
        {
            var normalized = resName.Replace('\\', '/');
            int dot = normalized.LastIndexOf('.');
            var withoutExt = dot > 0 ? normalized[..dot] : normalized;
            if (withoutExt != path && normalized != path) continue;
            using var stream = asm.GetManifestResourceStream(resName);
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }

    /// <summary>Forgets everything loaded and registered (tests start from a clean table).</summary>
    public static void Clear()
    {
        loaded.Clear();
        factories.Clear();
    }

    /// <summary>Replaces a loaded or embedded resource (tests inject a damaged file this way).</summary>
    public static void Override(string path, object value) => loaded[path] = value;
}
