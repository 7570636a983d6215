using System.Collections.Concurrent;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Pictures decoded before anything draws them, several at once on worker threads: the pictures
/// a freshly loaded screen shows, from the moment it is loaded, while its first frame runs. Drawing one then only packs
/// it into the atlas. Decoding is the slow part of a first frame and needs nothing but the file;
/// packing stays on the frame's own thread, in the order pictures are first drawn, as before.
/// </summary>
public sealed class PicturesDecodedAhead
{
    private readonly World _world;
    private readonly TextureDecoder _decoder;
    private readonly PictureManifest _manifest;
    private readonly Func<string, bool> _made;
    private readonly ConcurrentDictionary<string, Task<Texture?>> _decoding = new(StringComparer.Ordinal);

    internal PicturesDecodedAhead(World world, TextureDecoder decoder, PictureManifest manifest, Func<string, bool> made)
    {
        _world = world;
        _decoder = decoder;
        _manifest = manifest;
        _made = made;
    }

    /// <summary>
    /// Starts decoding these pictures (paths under assets/) on worker threads and returns at once:
    /// a scene's pictures begin as soon as it is loaded, and decode while its first frame runs.
    /// Call it from the frame's own thread.
    /// </summary>
    public void Begin(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (string.IsNullOrEmpty(path) || _decoding.ContainsKey(path) || _made(path)) continue;
            var full = _world.Assets.FullPath(path);
            var wrap = _manifest.For(path).Wrap;
            _decoding[path] = Task.Run(() => DecodeFile(full, wrap));
        }
    }

    /// <summary>
    /// Decodes these pictures in parallel and waits for them; one that fails is left to the
    /// ordinary path, which reports it. Call it from the frame's own thread.
    /// </summary>
    public void Decode(IEnumerable<string> paths)
    {
        var wanted = paths.ToList();
        Begin(wanted);
        foreach (var path in wanted)
            if (path != null && _decoding.TryGetValue(path, out var task)) task.Wait();
    }

    private Texture? DecodeFile(string file, TextureWrap wrap)
    {
        try
        {
            return _decoder(File.ReadAllBytes(file), wrap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException or NotSupportedException)
        {
            // Decoded again when drawn, where the fault is said.
            return null;
        }
    }

    /// <summary>The decoded picture at this path, handed over once (waiting for it if it is still being decoded).</summary>
    internal Texture? Take(string path) => _decoding.TryRemove(path, out var task) ? task.GetAwaiter().GetResult() : null;
}
