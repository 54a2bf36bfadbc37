using Brackwyn.Platform;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// The shaders materials can name. To add one: write a <see cref="MeshShader"/> and register it here under
/// the name materials use in their "shader" field.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    readonly Dictionary<string, MeshShader> shaders = new();
    readonly HashSet<string> reportedUnknown = new();
    readonly DebugLog log;

    public ShaderLibrary(DebugLog log)
    {
        this.log = log;
        Lit = LitShader.Load();
        shaders[LitShader.Name] = Lit;
        shaders[Terrain.TerrainShader.Name] = Terrain.TerrainShader.Load();
        shaders[Terrain.PreviewImageShader.Name] = Terrain.PreviewImageShader.Load();
    }

    public MeshShader Lit { get; }

    // The collection itself, not an IEnumerable: its enumerator is a struct, so lighting each view boxes nothing.
    public Dictionary<string, MeshShader>.ValueCollection All => shaders.Values;

    /// <summary>The material's shader; an unknown name is reported once and drawn lit.</summary>
    public MeshShader For(Material? material)
    {
        var name = material?.shader ?? LitShader.Name;
        if (shaders.TryGetValue(name, out var shader)) return shader;
        if (reportedUnknown.Add(name))
            log.Write($"The shader \"{name}\" is not known to the desktop host; drawing with \"{LitShader.Name}\" instead. Known shaders: {string.Join(", ", shaders.Keys)}.");
        return Lit;
    }

    public void Dispose()
    {
        foreach (var shader in shaders.Values) shader.Dispose();
        shaders.Clear();
    }
}
