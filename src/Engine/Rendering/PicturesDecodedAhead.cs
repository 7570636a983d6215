using System.Collections.Concurrent;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Pictures decoded before anything draws them, several at once on worker threads: the pictures
/// a freshly loaded screen shows, while the window is still starting. Drawing one then only packs
/// it into the atlas. Decoding is the slow part of a first frame and needs nothing but the file;
/// packing stays on the frame's own thread, in the order pictures are first drawn, as before.
/// </summary>
public sealed class PicturesDecodedAhead
{
    private readonly World _world;
    private readonly TextureDecoder _decoder;
    private readonly PictureManifest _manifest;
    private readonly Func<string, bool> _made;
    private readonly ConcurrentDictionary<string, Texture> _decoded = new(StringComparer.Ordinal);

    internal PicturesDecodedAhead(World world, TextureDecoder decoder, PictureManifest manifest, Func<string, bool> made)
    {
        _world = world;
        _decoder = decoder;
        _manifest = manifest;
        _made = made;
    }

    /// <summary>
    /// Decodes these pictures (paths under assets/) in parallel; one that fails is left to the
    /// ordinary path, which reports it. Call it while nothing draws or loads pictures.
    /// </summary>
    public void Decode(IEnumerable<string> paths)
    {
        var wanted = paths.Where(p => !string.IsNullOrEmpty(p) && !_made(p) && !_decoded.ContainsKey(p)).Distinct(StringComparer.Ordinal).ToArray();
        Parallel.ForEach(wanted, path =>
        {
            try
            {
                _decoded[path] = _decoder(File.ReadAllBytes(_world.Assets.FullPath(path)), _manifest.For(path).Wrap);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or ArgumentException or NotSupportedException)
            {
                // Decoded again when drawn, where the fault is said.
            }
        });
    }

    /// <summary>The decoded picture at this path, handed over once.</summary>
    internal Texture? Take(string path) => _decoded.TryRemove(path, out var texture) ? texture : null;
}
