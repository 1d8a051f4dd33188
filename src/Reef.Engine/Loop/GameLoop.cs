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
        var phases = Stats.Phases;
        phases.BeginFrame();
        var started = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var time = runtime.Time;
        var life = runtime.Lifecycle;
        var lap = started;
        var bytes = allocatedBefore;

        time.BeginFrame(realDeltaSeconds);
        runtime.Input.BeginFrame(time.UnscaledElapsedPrecise, time.UnscaledDeltaTime);
        runtime.Web.Pump();
        lap = phases.Lap(FramePhase.Input, lap);
        bytes = phases.LapBytes(FramePhase.Input, bytes);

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
            if (runtime.Physics is { } physics)
            {
                var before = Stopwatch.GetTimestamp();
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                physics.Step(time.FixedDeltaTime);
                phases.Lap(FramePhase.Physics, before);
                // Counted apart as well: the fixed steps' figure includes it.
                phases.LapBytes(FramePhase.Physics, bytesBefore);
            }
            time.InFixedStep = false;
            Stats.FixedSteps++;
        }

        lap = phases.Lap(FramePhase.FixedSteps, lap);
        bytes = phases.LapBytes(FramePhase.FixedSteps, bytes);

        life.FlushStarts();
        life.Run(Lifecycle.UpdateSlot);
        runtime.Scheduler.RunDue();
        runtime.Routines.RunDue();
        life.FlushStarts();
        life.Run(Lifecycle.LateSlot);
        lap = phases.Lap(FramePhase.Updates, lap);
        bytes = phases.LapBytes(FramePhase.Updates, bytes);
        runtime.Tweens.Update();
        lap = phases.Lap(FramePhase.Tweens, lap);
        bytes = phases.LapBytes(FramePhase.Tweens, bytes);
        life.Run(Lifecycle.GuiSlot);
        lap = phases.Lap(FramePhase.Gui, lap);
        bytes = phases.LapBytes(FramePhase.Gui, bytes);
        // The renderer times its own passes.
        runtime.Renderer?.Render(runtime);
        lap = Stopwatch.GetTimestamp();
        bytes = phases.LapBytes(FramePhase.SceneRender, bytes);
        runtime.Audio.Backend.Update();
        runtime.Routines.RunEndOfFrame();

        runtime.FlushDestroyed();
        var switchedScene = runtime.Scenes.PendingLoad is not null;
        runtime.Scenes.ApplyPendingLoad();
        life.Compact();
        runtime.Prefs.SaveIfDirty();
        phases.Lap(FramePhase.EndOfFrame, lap);
        phases.LapBytes(FramePhase.EndOfFrame, bytes);

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stats.Record(elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, countAllocation: !switchedScene);
        phases.EndFrameBytes(!switchedScene && Stats.Frames > Stats.WarmupFrames);
    }
}
