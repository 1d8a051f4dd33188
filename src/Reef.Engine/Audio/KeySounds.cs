using Reef.Engine.Input;

namespace Reef.Engine.Audio;

/// <summary>
/// Plays a content sound when its key is pressed: <see cref="Keys"/>[i] plays <see cref="Sounds"/>[i], not
/// placed in the world unless <see cref="Spatial"/> (then at this object).
/// </summary>
public sealed class KeySounds : Behaviour
{
    public Key[] Keys = [];
    public string[] Sounds = [];
    public bool Spatial;

    protected internal override void Start()
    {
        if (Keys.Length != Sounds.Length)
            Log.Warning($"KeySounds on {GameObject.Path} has {Keys.Length} keys for {Sounds.Length} sounds; the extra ones do nothing.");
    }

    protected internal override void Update()
    {
        var n = Math.Min(Keys.Length, Sounds.Length);
        for (var i = 0; i < n; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            if (Spatial) Runtime.Audio.PlayClipAtPoint(Sounds[i], Transform.Position);
            else Runtime.Audio.PlayOneShot(Sounds[i]);
        }
    }
}
