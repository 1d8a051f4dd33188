using Reef.Engine.Input;

namespace Reef.Engine.Audio;

/// <summary>Plays a content sound at this object when its key is pressed: <see cref="Keys"/>[i] plays <see cref="Sounds"/>[i].</summary>
public sealed class KeySounds : Behaviour
{
    public Key[] Keys = [];
    public string[] Sounds = [];

    protected internal override void Start()
    {
        if (Keys.Length != Sounds.Length)
            Log.Warning($"KeySounds on {GameObject.Path} has {Keys.Length} keys for {Sounds.Length} sounds; the extra ones do nothing.");
    }

    protected internal override void Update()
    {
        var n = Math.Min(Keys.Length, Sounds.Length);
        for (var i = 0; i < n; i++)
            if (Input.GetKeyDown(Keys[i])) Runtime.Audio.PlayClipAtPoint(Sounds[i], Transform.Position);
    }
}
