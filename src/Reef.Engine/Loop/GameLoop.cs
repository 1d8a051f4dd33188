using System.Diagnostics;

namespace Reef.Engine;

/// <summary>
/// One frame, always in this order: input and finished web requests → fixed steps (each: FixedUpdate, then the physics step and its
/// contact messages) → Update → delayed calls and routines → LateUpdate → tweens → OnGui → render →
/// end-of-frame routines → destruction, scene switch, settings write. Both hosts run exactly this.
/// </summary>
internal sealed class GameLoop(Runtime runtime)
{
    /// <summary>A frame runs at most this many fixed steps, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    private double _fixedAccumulator;

    public FrameStats Stats { get; } = new();

    public void RunFrame(double realDeltaSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var time = runtime.Time;
        var life = runtime.Lifecycle;

        time.BeginFrame(realDeltaSeconds);
        runtime.Input.BeginFrame(time.UnscaledElapsedPrecise, time.UnscaledDeltaTime);
        runtime.Web.Pump();

        _fixedAccumulator += time.FrameDelta;
        var steps = 0;
        while (_fixedAccumulator >= time.FixedDeltaTime - 1e-7 && time.FixedDeltaTime > 0f)
        {
            _fixedAccumulator -= time.FixedDeltaTime;
            if (steps++ >= MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            time.AdvanceFixed();
            time.InFixedStep = true;
            life.FlushStarts();
            life.Run(Lifecycle.FixedSlot);
            runtime.Physics?.Step(time.FixedDeltaTime);
            time.InFixedStep = false;
            Stats.FixedSteps++;
        }

        life.FlushStarts();
        life.Run(Lifecycle.UpdateSlot);
        runtime.Scheduler.RunDue();
        runtime.Routines.RunDue();
        life.FlushStarts();
        life.Run(Lifecycle.LateSlot);
        runtime.Tweens.Update();
        life.Run(Lifecycle.GuiSlot);
        runtime.Renderer?.Render(runtime);
        runtime.Audio.Backend.Update();
        runtime.Routines.RunEndOfFrame();

        runtime.FlushDestroyed();
        var switchedScene = runtime.Scenes.PendingLoad is not null;
        runtime.Scenes.ApplyPendingLoad();
        life.Compact();
        runtime.Prefs.SaveIfDirty();

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stats.Record(elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, countAllocation: !switchedScene);
    }
}
