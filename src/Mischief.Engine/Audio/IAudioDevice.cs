namespace Mischief.Engine;

/// <summary>
/// What makes sources heard. A voice is one source's way of sounding one clip; the engine keeps
/// the time of every playing source itself, so a device only starts, stops and sets volumes.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A new voice for <paramref name="clip"/>; the number names it in the other calls.</summary>
    int OpenVoice(AudioClip clip);

    /// <summary>Plays the voice from the start (again, if it is playing).</summary>
    void Start(int voice, float volume);

    void Stop(int voice);

    /// <summary>Holds the voice where it is, until <see cref="Resume"/>.</summary>
    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);
    void CloseVoice(int voice);

    /// <summary>0 silences everything, 1 is full volume.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame, after the frame's starts and stops: a device that makes the sound itself (into a file) makes this many seconds of it; a sound card needs nothing.</summary>
    void Render(float seconds) { }

    /// <summary>Frees what the device holds; it is not used again.</summary>
    void Close();
}
