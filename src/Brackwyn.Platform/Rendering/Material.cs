namespace Brackwyn.Platform;

/// <summary>
/// A shader by name and the values it reads. The host knows the shaders; "Lit" is the plain one.
/// Named properties (ints, floats, colour and float arrays, textures, texture arrays) are what custom shaders read.
/// </summary>
public sealed class Material : Asset
{
    public string shader = "Lit";
    public Color color = Color.White;
    public Texture2D? mainTexture;

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color[]> colourArrays = new();
    readonly Dictionary<string, float[]> floatArrays = new();
    readonly Dictionary<string, Texture2D> textures = new();
    readonly Dictionary<string, Texture2DArray> textureArrays = new();

    public void SetInt(string name, int value) => ints[name] = value;
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>Keeps a copy, so later changes to the caller's array do not reach the shader unseen.</summary>
    public void SetColorArray(string name, IEnumerable<Color> values) => colourArrays[name] = values.ToArray();
    public void SetFloatArray(string name, IEnumerable<float> values) => floatArrays[name] = values.ToArray();
    public void SetTexture(string name, Texture2D texture) => textures[name] = texture;
    public void SetTextureArray(string name, Texture2DArray textures) => textureArrays[name] = textures;

    public int GetInt(string name) => ints.GetValueOrDefault(name);
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public IReadOnlyList<Color> GetColorArray(string name) => colourArrays.GetValueOrDefault(name) ?? [];
    public IReadOnlyList<float> GetFloatArray(string name) => floatArrays.GetValueOrDefault(name) ?? [];
    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);
    public Texture2DArray? GetTextureArray(string name) => textureArrays.GetValueOrDefault(name);
}
