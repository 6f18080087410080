/*
 * Plays effects and background music through three sources made in InitAudio: a looping one for
 * music, one for one-shot effects and a looping one for the roll. Two tables map each sound type
 * to its clip and source, and PlaySound and PlayMusic look the type up there once the stored
 * switch allows it. Awake publishes the component as _obj, so it must run before other code can
 * reach the sounds. SetSound and SetMusic flip a switch and save it, so the choice outlives the
 * run.
 */
using Tavolin.Engine;

namespace Tavolin;

public enum eAudioType
{
    TYPE_BG = 0,
    TYPE_BTN = 1,
    TYPE_COLLISION_HIGH = 2,
    TYPE_COLLISION_LOW = 3,
    TYPE_ROLL = 4,
    TYPE_WIN = 5,
    TYPE_LOSE = 6,

    /// <summary>With the stop flag: every sound.</summary>
    TYPE_MAX = 7,
}

public enum eAudioState
{
    STATE_ON = 0,
    STATE_OFF = 1,
    STATE_MAX = 2,
}

/// <summary>One sound: the source that plays it, its clip, and when it last started as a one-shot.</summary>
public sealed class AudioData(AudioSource _as, AudioClip _ac, double fLastTime)
{
    public AudioSource _as = _as;
    public AudioClip _ac = _ac;
    /// <summary>
    /// Compared with Guard in seconds; the initial -1 lets the first play through, and only the
    /// one-shot branch of PlaySound updates it.
    /// </summary>
    public double fLastTime = fLastTime;
}

/// <summary>
/// The app's effects and music, each behind its own stored switch. Lives on the persistent holder. A one-shot
/// effect does not start again within 0.06 s of its last start.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? _obj;

    private const double Guard = 0.06f;

    public AudioSource? m_audioMusic;
    public AudioSource? m_audioSound;
    public AudioSource? m_audioSoundLoop;
    public Dictionary<eAudioType, AudioData> m_mapMusic = [];
    public Dictionary<eAudioType, AudioData> m_mapSound = [];
    public eAudioState m_eMusicState;
    public eAudioState m_eSoundState;

    public override void Awake()
    {
        _obj = this;
        InitAudio();
    }

    private void InitAudio()
    {
        m_audioMusic = Node.AddComponent(new AudioSource { Loop = true, Volume = 0.35f });
        m_audioSound = Node.AddComponent(new AudioSource { Volume = 0.8f });
        // The roll has a source of its own, so stopping it leaves the one-shot effects on
        // m_audioSound alone.
        m_audioSoundLoop = Node.AddComponent(new AudioSource { Loop = true, Volume = 0.6f });
        m_mapMusic[eAudioType.TYPE_BG] = new(m_audioMusic, SoundBank.Make("bg"), -1);
        m_mapSound[eAudioType.TYPE_BTN] = new(m_audioSound, SoundBank.Make("btn"), -1);
        m_mapSound[eAudioType.TYPE_COLLISION_HIGH] = new(m_audioSound, SoundBank.Make("collision_high"), -1);
        m_mapSound[eAudioType.TYPE_COLLISION_LOW] = new(m_audioSound, SoundBank.Make("collision_low"), -1);
        m_mapSound[eAudioType.TYPE_ROLL] = new(m_audioSoundLoop, SoundBank.Make("roll"), -1);
        m_mapSound[eAudioType.TYPE_WIN] = new(m_audioSound, SoundBank.Make("win"), -1);
        m_mapSound[eAudioType.TYPE_LOSE] = new(m_audioSound, SoundBank.Make("lose"), -1);
        // The default 0 is STATE_ON, so with nothing stored both music and effects start switched
        // on.
        m_eMusicState = (eAudioState)SqlManager._obj.LoadData(SaveKey.sKeyMusic, 0);
        m_eSoundState = (eAudioState)SqlManager._obj.LoadData(SaveKey.sKeySound, 0);
    }

    public void PlaySound(eAudioType type, bool bStop)
    {
        // Stopping comes before the switch check, so a sound can still be silenced while effects
        // are off.
        if (bStop)
        {
            Stop(m_mapSound, type);
            return;
        }
        if (m_eSoundState != eAudioState.STATE_ON || !m_mapSound.TryGetValue(type, out var data))
            return;
        if (data._as.Loop)
        {
            data._as.Clip = data._ac;
            data._as.Play();
            return;
        }
        double now = ToolBox._obj.GetCurTimestamps();
        // After a start at 10.00, a call at 10.05 is dropped and one at 10.07 plays; a dropped
        // call leaves fLastTime as it was, so a rapid burst is thinned out, not silenced.
        if (now - data.fLastTime < Guard)
            return;
        data.fLastTime = now;
        data._as.PlayOneShot(data._ac);
    }

    public void PlayMusic(eAudioType type, bool bStop)
    {
        if (bStop)
        {
            Stop(m_mapMusic, type);
            return;
        }
        if (m_eMusicState == eAudioState.STATE_ON && m_mapMusic.TryGetValue(type, out var data))
        {
            data._as.Clip = data._ac;
            data._as.Play();
        }
    }

    private static void Stop(Dictionary<eAudioType, AudioData> table, eAudioType type)
    {
        if (type == eAudioType.TYPE_MAX)
        {
            // Types can share a source, so Distinct stops each source once: the six effects come
            // down to two.
            foreach (var source in table.Values.Select(d => d._as).Distinct())
                source.Stop();
        }
        else if (table.TryGetValue(type, out var data))
            data._as.Stop();
    }

    public eAudioState SetSound()
    {
        m_eSoundState = m_eSoundState == eAudioState.STATE_ON ? eAudioState.STATE_OFF : eAudioState.STATE_ON;
        SqlManager._obj.SaveData(SaveKey.sKeySound, (int)m_eSoundState);
        return m_eSoundState;
    }

    public eAudioState GetSound() => m_eSoundState;

    public eAudioState SetMusic()
    {
        // Flipped before the calls below, because PlayMusic starts nothing unless the state is
        // already STATE_ON.
        m_eMusicState = m_eMusicState == eAudioState.STATE_ON ? eAudioState.STATE_OFF : eAudioState.STATE_ON;
        SqlManager._obj.SaveData(SaveKey.sKeyMusic, (int)m_eMusicState);
        if (m_eMusicState == eAudioState.STATE_ON)
            PlayMusic(eAudioType.TYPE_BG, false);
        else
            PlayMusic(eAudioType.TYPE_MAX, true);
        return m_eMusicState;
    }

    public eAudioState GetMusic() => m_eMusicState;
}
