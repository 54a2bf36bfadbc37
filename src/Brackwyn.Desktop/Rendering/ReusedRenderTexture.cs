using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Rendering;

/// <summary>An offscreen picture kept from frame to frame and made again only when its size changes.</summary>
internal sealed class ReusedRenderTexture : IDisposable
{
    RenderTexture2D target;
    bool made;

    /// <summary>Starts drawing into a texture of this size.</summary>
    public void Begin(int width, int height)
    {
        if (!made || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (made) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
            // Scaled up, a smoothed picture reads better than blocks.
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            made = true;
        }
        BeginTextureMode(target);
    }

    /// <summary>Ends drawing into it.</summary>
    public void End() => EndTextureMode();

    /// <summary>Lays the picture over <paramref name="onScreen"/>, scaled to fit.</summary>
    public void Draw(Rectangle onScreen)
    {
        // A render texture comes back upside down: its source rectangle is read with a negative height.
        var texture = target.Texture;
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), onScreen, System.Numerics.Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (made) UnloadRenderTexture(target);
        made = false;
    }
}
