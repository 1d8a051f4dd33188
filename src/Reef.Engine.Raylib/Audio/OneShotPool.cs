using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Audio;

/// <summary>
/// One clip's sound for one-shots: the loaded sound and aliases of it (they share its samples), so the
/// same clip can play over itself. When every slot is busy the play that started first gives way.
/// </summary>
internal sealed class OneShotPool : IDisposable
{
    private readonly List<Slot> _slots = [];
    private readonly int _capacity;
    private long _plays;

    /// <param name="sound">Loaded from the clip's samples; the pool unloads it.</param>
    public OneShotPool(Sound sound, int capacity)
    {
        _capacity = capacity;
        _slots.Add(new Slot(sound, alias: false));
    }

    /// <summary>Starts the clip as <paramref name="voice"/> and returns the slot it plays in.</summary>
    public int Play(int voice, float volume)
    {
        var index = FreeSlot();
        var slot = _slots[index];
        slot.Voice = voice;
        slot.StartedAt = ++_plays;
        Rl.SetSoundVolume(slot.Sound, volume);
        Rl.PlaySound(slot.Sound);
        return index;
    }

    /// <summary>True while the slot still plays that voice (a later play may have taken the slot over).</summary>
    public bool IsPlaying(int slot, int voice) => _slots[slot].Voice == voice && Rl.IsSoundPlaying(_slots[slot].Sound);

    public void Stop(int slot, int voice)
    {
        if (_slots[slot].Voice == voice) Rl.StopSound(_slots[slot].Sound);
    }

    public void SetVolume(int slot, int voice, float volume)
    {
        if (_slots[slot].Voice == voice) Rl.SetSoundVolume(_slots[slot].Sound, volume);
    }

    public int Slots => _slots.Count;

    private int FreeSlot()
    {
        for (var i = 0; i < _slots.Count; i++)
            if (!Rl.IsSoundPlaying(_slots[i].Sound)) return i;
        if (_slots.Count < _capacity)
        {
            _slots.Add(new Slot(Rl.LoadSoundAlias(_slots[0].Sound), alias: true));
            return _slots.Count - 1;
        }
        var oldest = 0;
        for (var i = 1; i < _slots.Count; i++)
            if (_slots[i].StartedAt < _slots[oldest].StartedAt) oldest = i;
        Rl.StopSound(_slots[oldest].Sound);
        return oldest;
    }

    public void Dispose()
    {
        // Aliases borrow the first sound's samples, so they go first.
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            Rl.StopSound(slot.Sound);
            if (slot.Alias) Rl.UnloadSoundAlias(slot.Sound);
            else Rl.UnloadSound(slot.Sound);
        }
        _slots.Clear();
    }

    private sealed class Slot(Sound sound, bool alias)
    {
        public readonly Sound Sound = sound;
        public readonly bool Alias = alias;
        public int Voice;
        public long StartedAt;
    }
}
