namespace Reef.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in the headless host.</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' current state. <paramref name="time"/> is unscaled seconds since start.</summary>
    void Poll(InputState state, double time);
}
