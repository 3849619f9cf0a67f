using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CongaRun.Desktop;

/// <summary>The 3D views drawn at the render scale into a texture and drawn from it over the whole window, under the UI.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>How often the scale setting is read again from the key-value store (a settings screen writes it there).</summary>
    public const int QUALITY_POLL_FRAMES = 30;
    private const float FRAME_BUDGET = 1f / 60f;

    private readonly AutoScale auto = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private int pollIn;
    // The last frame's drawing up to and with the buffer swap (and the frame cap's wait, which is room).
    private float lastFrameSeconds;
    private long frameStart;

    /// <summary>The quality settings; null draws at full scale.</summary>
    public RenderQuality? Quality { get; set; }

    /// <summary>Where the settings are read again from while the window runs; null keeps them as they are.</summary>
    public KeyValueStore? QualityStore { get; set; }

    /// <summary>The scale the last frame's 3D views were drawn at.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>The scale for this frame: the fixed one, or the automatic one fed with the last frame's length.</summary>
    private float FrameScale()
    {
        if (Quality is null) return 1f;
        if (QualityStore is not null && --pollIn <= 0)
        {
            pollIn = QUALITY_POLL_FRAMES;
            Quality.Refresh(QualityStore);
        }
        if (Quality.ScalePercent is { } p) return p / 100f;
        auto.Feed(lastFrameSeconds, FRAME_BUDGET);
        return auto.Scale;
    }

    /// <summary>
    /// Starts drawing the views into the scaled texture; false (drawing straight to the window, cleared
    /// first) at full scale. The scaled texture is drawn over every pixel of the window, so then the
    /// window is not cleared: at a large window that clear costs a software renderer a millisecond.
    /// </summary>
    private bool BeginScaled(float scale)
    {
        if (scale >= 0.999f || worldCameras.Count == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            viewWidth = renderWidth;
            viewHeight = renderHeight;
            return false;
        }
        int w = Math.Max(1, (int)MathF.Round(renderWidth * scale)), h = Math.Max(1, (int)MathF.Round(renderHeight * scale));
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        viewWidth = w;
        viewHeight = h;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlColor.Black);
        return true;
    }

    /// <summary>Ends the scaled views and draws them over the whole window.</summary>
    private void EndScaled(int screenW, int screenH)
    {
        Raylib.EndTextureMode();
        var tex = target.Texture;
        // Copied, not blended: where transparent meshes left the texture's alpha below one, the
        // window shows what drawing straight to it would (and nothing under it needs clearing).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures lie upside down: read them with a negative height.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, screenW, screenH), System.Numerics.Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        viewWidth = renderWidth;
        viewHeight = renderHeight;
    }

    /// <summary>A camera's pixel rectangle in the target drawn into.</summary>
    private Rect ScaledRect(Rect pixels)
    {
        if (viewWidth == renderWidth && viewHeight == renderHeight) return pixels;
        float sx = (float)viewWidth / renderWidth, sy = (float)viewHeight / renderHeight;
        return new Rect(pixels.X * sx, pixels.Y * sy, pixels.Width * sx, pixels.Height * sy);
    }

    private void FrameStarted() => frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

    private void FrameEnded() => lastFrameSeconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;

    private void DisposeTarget()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
