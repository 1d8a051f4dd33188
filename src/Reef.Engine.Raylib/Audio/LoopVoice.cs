using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Audio;

/// <summary>A looping sound as a Raylib music stream: it loops without a gap, where a re-triggered sound would click.</summary>
internal sealed unsafe class LoopVoice : IDisposable
{
    private Music _music;
    private bool _loaded;

    private LoopVoice(Music music)
    {
        _music = music;
        _loaded = true;
    }

    /// <summary>Starts a stream over the clip's bytes; null when Raylib could not decode them.</summary>
    public static LoopVoice? Start(NativeWave wave, float volume)
    {
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, wave.Data, wave.Length);
        if (!Rl.IsMusicValid(music)) return null;
        music.Looping = true;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
        return new LoopVoice(music);
    }

    /// <summary>Refills the stream's buffers; every frame, or the sound stutters.</summary>
    public void Update() => Rl.UpdateMusicStream(_music);

    public void SetVolume(float volume) => Rl.SetMusicVolume(_music, volume);

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Rl.StopMusicStream(_music);
        Rl.UnloadMusicStream(_music);
    }
}
