using System.Text;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Content;

/// <summary>
/// Resources by path ("Fruit_English", "sound/merge", "gameview.assetbundle"), from resources
/// registered in memory first, then from files under <see cref="Root"/>. A path names a file
/// exactly or without its extension; the extensions tried are <see cref="TextExtensions"/> for
/// text and bytes and <see cref="AudioExtensions"/> for sounds, in that order. Paths that climb
/// out of the root are refused. A resource that is not there is null, never an exception.
/// </summary>
public sealed class Resources(string? root)
{
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json", ".bytes"];
    public static readonly IReadOnlyList<string> AudioExtensions = [".ogg", ".wav", ".mp3"];

    private readonly Dictionary<string, byte[]> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _registeredAudio = new(StringComparer.Ordinal);

    /// <summary>The resources of the current game session; the composition root points them at the shipped assets folder.</summary>
    public static Resources Shared
    {
        get => GameSession.Current.Get<SessionResources>().Value;
        set => GameSession.Current.Get<SessionResources>().Value = value;
    }

    /// <summary>The assets folder on disk, or null for memory-only resources.</summary>
    public string? Root { get; } = root is null ? null : Path.GetFullPath(root);

    /// <summary>Registers a text resource in memory; it hides a file of the same path.</summary>
    public void RegisterText(string path, string text) => _registered[Normalise(path)] = Encoding.UTF8.GetBytes(text);

    /// <summary>Registers a byte resource in memory; it hides a file of the same path.</summary>
    public void RegisterBytes(string path, byte[] bytes) => _registered[Normalise(path)] = bytes;

    /// <summary>Registers a sound in memory, with its file type (".wav", ".ogg", ...).</summary>
    public void RegisterAudio(string path, byte[] bytes, string fileType)
    {
        var key = Normalise(path);
        _registeredAudio[key] = new AudioClip(key, fileType, Bytes: bytes);
    }

    /// <summary>Forgets a resource registered in memory.</summary>
    public void Unregister(string path)
    {
        var key = Normalise(path);
        _registered.Remove(key);
        _registeredAudio.Remove(key);
    }

    /// <summary>The text resource at <paramref name="path"/> (UTF-8, a byte-order mark dropped), or null.</summary>
    public TextAsset? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes is null)
            return null;
        var text = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)
            ? Encoding.UTF8.GetString(bytes.AsSpan(Encoding.UTF8.Preamble.Length))
            : Encoding.UTF8.GetString(bytes);
        return new TextAsset(Path.GetFileNameWithoutExtension(Normalise(path)), text);
    }

    /// <summary>The bytes of the resource at <paramref name="path"/>, or null.</summary>
    public byte[]? LoadBytes(string path)
    {
        var key = Normalise(path);
        if (_registered.TryGetValue(key, out var bytes))
            return bytes;
        var file = FindFile(key, TextExtensions);
        if (file is null)
            return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (IOException e)
        {
            Log.Warning($"resource {key} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The sound at <paramref name="path"/>, or null.</summary>
    public AudioClip? LoadAudio(string path)
    {
        var key = Normalise(path);
        if (_registeredAudio.TryGetValue(key, out var clip))
            return clip;
        var file = FindFile(key, AudioExtensions);
        return file is null ? null : new AudioClip(key, Path.GetExtension(file), FilePath: file);
    }

    /// <summary>True when a text or byte resource exists at <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        var key = Normalise(path);
        return _registered.ContainsKey(key) || FindFile(key, TextExtensions) is not null;
    }

    private string? FindFile(string key, IReadOnlyList<string> extensions)
    {
        if (Root is null || key.Length == 0)
            return null;
        var full = Path.GetFullPath(Path.Combine(Root, key));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"resource path {key} leaves the assets folder; refused");
            return null;
        }
        if (File.Exists(full))
            return full;
        foreach (var extension in extensions)
        {
            if (File.Exists(full + extension))
                return full + extension;
        }
        return null;
    }

    // Resource paths use "/" and may start with one ("/gameview.assetbundle").
    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    private sealed class SessionResources
    {
        public Resources Value = new(null);
    }
}
