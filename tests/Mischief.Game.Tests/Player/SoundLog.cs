/*
 * Hands out voice numbers that index a list of clips, so that Start can find the clip's name and
 * raise its count, which tests read through Starts.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>A silent audio device that counts how often each clip was started from its beginning.</summary>
internal sealed class SoundLog : IAudioDevice
{
    /// <summary>
    /// Only grows: CloseVoice removes nothing, so a voice's number stays a valid index.
    /// </summary>
    private readonly List<AudioClip> _voices = new();
    private readonly Dictionary<string, int> _starts = new();

    /// <summary>
    /// Gives 0 for a clip not yet started, which also lets Start count the first one as 0 + 1.
    /// </summary>
    public int Starts(string clip) => _starts.GetValueOrDefault(clip);

    public int OpenVoice(AudioClip clip)
    {
        _voices.Add(clip);
        return _voices.Count - 1;
    }

    public void Start(int voice, float volume)
    {
        var name = _voices[voice].Name;
        _starts[name] = Starts(name) + 1;
    }

    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void CloseVoice(int voice) { }
    public void SetMasterVolume(float volume) { }
    public void Close() { }
}
