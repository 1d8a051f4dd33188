namespace Reef.Engine;

/// <summary>The parts of a frame that <c>--report</c> times apart, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Input poll and delivery of finished web requests.</summary>
    Input,
    /// <summary>Every fixed step: FixedUpdate, the physics step and its messages.</summary>
    FixedSteps,
    /// <summary>The physics steps alone (inside <see cref="FixedSteps"/>).</summary>
    Physics,
    /// <summary>Update, delayed calls, routines and LateUpdate.</summary>
    Updates,
    Tweens,
    /// <summary>OnGui: interface texts that follow state.</summary>
    Gui,
    /// <summary>The renderer's 3D pass: every camera's models, sea, sky, shadows and particles.</summary>
    SceneRender,
    /// <summary>The renderer's interface pass.</summary>
    GuiRender,
    /// <summary>Audio update, end-of-frame routines, destruction, scene switch, settings write.</summary>
    EndOfFrame,
    /// <summary>The window's present (EndDrawing: rasterising what was batched, swapping, vertical sync).</summary>
    Present,
}
