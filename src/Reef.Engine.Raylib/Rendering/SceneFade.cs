using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The cross-fade between scenes: the last frame of the old scene, read back once when the switch is asked
/// for, is drawn over the new scene's first frames, fading out. A new scene never pops in, and its slow first
/// frame (models and pictures reaching the GPU) is spent behind a picture the player was already looking at.
/// </summary>
internal sealed class SceneFade : IDisposable
{
    // A stalled frame (the new scene's first) must not use up the fade in one step.
    private const float LongestStep = 1f / 30f;

    private Texture2D? _from;
    private bool _running;
    private float _elapsed;

    /// <summary>Keeps what the back buffer holds now as the picture to fade from.</summary>
    public void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Release();
            var texture = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            _from = texture;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>A new scene's first frame: the fade starts from the captured picture, if there is one.</summary>
    public void Begin()
    {
        _running = _from is not null;
        _elapsed = 0f;
    }

    /// <summary>Draws the old picture over the frame, less of it each frame (smoothly, easing out).</summary>
    public void Draw(float seconds, float realDelta)
    {
        if (!_running || _from is not { } from) return;
        var t = seconds <= 0f ? 1f : _elapsed / seconds;
        if (t >= 1f)
        {
            _running = false;
            Release();
            return;
        }
        var alpha = 1f - t * t * (3f - 2f * t);
        var target = new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Rl.DrawTexturePro(from, new Rectangle(0, 0, from.Width, from.Height), target, Vector2.Zero, 0f, new Color(255, 255, 255, (int)(alpha * 255f + 0.5f)));
        Rlgl.DrawRenderBatchActive();
        _elapsed += MathF.Min(realDelta, LongestStep);
    }

    private void Release()
    {
        if (_from is { } texture) Rl.UnloadTexture(texture);
        _from = null;
    }

    public void Dispose() => Release();
}
