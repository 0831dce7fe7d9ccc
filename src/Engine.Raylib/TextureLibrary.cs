/*
 * Maps an image path to a GPU texture. TryGet asks the loaded set, then the failed set, and only
 * then the disk, so a path's first outcome holds until Dispose unloads the textures.
 */
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Images loaded on first use and kept for the window's life; a missing file warns once.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    /// <summary>
    /// A path in here returns before the File.Exists check, so an image that appears on disk later
    /// is not picked up.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public bool TryGet(string path, out Texture2D texture)
    {
        if (_byPath.TryGetValue(path, out texture))
        {
            return true;
        }

        if (_failed.Contains(path))
        {
            return false;
        }

        if (File.Exists(path))
        {
            texture = Rl.LoadTexture(path);
            if (Rl.IsTextureValid(texture))
            {
                Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
                Rl.SetTextureWrap(texture, TextureWrap.Clamp);
                _byPath[path] = texture;
                return true;
            }
        }

        _failed.Add(path);
        Log.Warning($"image '{path}' could not be loaded; it is not drawn");
        // LoadTexture may have left an invalid handle in the out value.
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values)
        {
            Rl.UnloadTexture(texture);
        }

        _byPath.Clear();
    }
}
