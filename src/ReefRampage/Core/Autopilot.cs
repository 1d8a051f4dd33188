using Reef.Engine;
using Reef.Engine.Input;
using ReefRampage.Surface;
using ReefRampage.Underwater;

namespace ReefRampage.Core;

/// <summary>
/// What <c>--autoplay</c> puts at the controls: the beach pilot on a beach, the underwater pilot in the deep,
/// chosen afresh every poll by the shark the scene holds, so a run that goes from one to the other is played on.
/// </summary>
public sealed class Autopilot(Runtime runtime, IInputSource? inner = null) : IInputSource
{
    private readonly DemoPilot _beach = new(runtime, inner);
    private readonly UnderwaterPilot _deep = new(runtime, inner);

    /// <summary>What the pilot at the controls is up to.</summary>
    public string Intent => InTheDeep ? _deep.Intent : _beach.Intent;

    private bool InTheDeep => runtime.Live<SharkController>().Count > 0;

    public void Poll(InputState state, double time)
    {
        if (InTheDeep) _deep.Poll(state, time);
        else _beach.Poll(state, time);
    }
}
