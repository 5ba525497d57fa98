/*
 * Renders the game's effects and tunes from recipes written as chains of Synth calls. The first
 * read of Clips runs Make, which builds the whole set, and GameAudio.Of then hands the clips to
 * the audio player. Arpeggio and Tune write runs of notes into a synth, and Clip turns a finished
 * synth into a named clip.
 */
using TimberTide.Platform.Audio;
using static TimberTide.Scenes.Sound.Synth.Wave;

namespace TimberTide.Scenes.Sound;

/// <summary>Every sound and tune of the game, synthesised once on first use; there are no sample files.</summary>
public static class SoundBank
{
    /// <summary>
    /// Lazy keeps the array that Make returns, so later reads share the same clips and cost no
    /// synthesis.
    /// </summary>
    private static readonly Lazy<SoundClip[]> All = new(Make);

    public static IReadOnlyList<SoundClip> Clips => All.Value;

    /// <summary>
    /// The Synth argument is the clip's length in seconds, and whatever runs past it is cut off
    /// without an error. It must therefore cover the latest start plus length: HoldFull's second
    /// note starts at 0.2 and lasts 0.25, which just fits 0.45.
    /// </summary>
    private static SoundClip[] Make() =>
    [
        Clip(GameSounds.Chop, new Synth(0.18f).Noise(0, 0.12f, 0.35f, 0.9f, 30).Tone(0, 0.15f, 190, 110, Sine, 0.8f, 25)),
        Clip(GameSounds.PieceInHold, new Synth(0.1f).Tone(0, 0.09f, 620, 900, Triangle, 0.45f, 25)),
        Clip(GameSounds.HoldFull, new Synth(0.45f).Note(0, 0.18f, 3, Square, 0.8f, 6).Note(0.2f, 0.25f, -2, Square, 0.8f, 6)),
        Clip(GameSounds.Unload, new Synth(0.4f).Tone(0, 0.1f, 300, 380, Triangle, 0.5f, 20).Tone(0.12f, 0.1f, 380, 480, Triangle, 0.5f, 20).Tone(0.24f, 0.14f, 480, 600, Triangle, 0.5f, 15)),
        Clip(GameSounds.Coin, new Synth(0.35f).Note(0, 0.08f, 14, Square, 0.8f, 10).Note(0.08f, 0.27f, 19, Square, 0.8f, 9)),
        Clip(GameSounds.PawnHit, new Synth(0.2f).Noise(0, 0.1f, 0.5f, 0.7f, 35).Tone(0, 0.16f, 150, 90, Sine, 0.9f, 18)),
        Clip(GameSounds.PawnDeath, new Synth(0.6f).Tone(0, 0.55f, 420, 70, Saw, 0.45f, 4).Noise(0.05f, 0.3f, 0.2f, 0.4f, 10)),
        Clip(GameSounds.CrewHurt, new Synth(0.25f).Tone(0, 0.22f, 260, 170, Square, 0.9f, 10)),
        Clip(GameSounds.CannonShot, new Synth(0.8f).Noise(0, 0.7f, 0.08f, 1.6f, 6).Tone(0, 0.5f, 90, 40, Sine, 1f, 7)),
        Clip(GameSounds.Splash, new Synth(0.6f).Noise(0, 0.55f, 0.7f, 0.6f, swell: true).Noise(0, 0.3f, 0.15f, 0.5f, 10)),
        Clip(GameSounds.Explosion, new Synth(1.4f).Noise(0, 1.35f, 0.05f, 2.2f, 3).Noise(0, 0.25f, 0.6f, 0.8f, 14).Tone(0, 1f, 70, 30, Sine, 0.9f, 3)),
        Clip(GameSounds.Purchase, Arpeggio(new Synth(0.7f), [3, 7, 10, 15], 0.09f, Triangle, 0.45f)),
        Clip(GameSounds.Click, new Synth(0.05f).Tone(0, 0.04f, 1800, 1500, Sine, 0.35f, 60)),
        Clip(GameSounds.Win, Arpeggio(new Synth(1.6f), [3, 7, 10, 15], 0.15f, Square, 0.3f).Note(0.6f, 0.9f, 15, Triangle, 0.5f, 1.5f).Note(0.6f, 0.9f, 10, Triangle, 0.35f, 1.5f)),
        Clip(GameSounds.Defeat, new Synth(1.5f).Note(0, 0.35f, -2, Triangle, 0.5f, 2).Note(0.35f, 0.35f, -6, Triangle, 0.5f, 2).Note(0.7f, 0.8f, -9, Triangle, 0.5f, 1.5f).Note(0.7f, 0.8f, -21, Sine, 0.5f, 1.5f)),
        Clip(GameSounds.TitleTune, Tune(0.5f, Triangle, [3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 15, 12, 10, 7, 5], [-21, -16, -14, -16])),
        Clip(GameSounds.IslandTune, Tune(0.25f, Square, [10, 12, 15, 12, 10, 7, 10, -99, 8, 10, 12, 10, 8, 5, 3, -99, 10, 12, 15, 17, 15, 12, 10, 7, 8, 7, 5, 3, 5, 7, 3, -99], [-21, -14, -16, -9])),
        Clip(GameSounds.StoreTune, Tune(0.4f, Sine, [15, 12, 10, 12, 15, 17, 15, -99, 12, 10, 8, 10, 12, 15, 12, -99], [-21, -16, -19, -14])),
        Clip(GameSounds.SeaTune, Tune(0.2f, Saw, [0, 3, 7, 3, 0, 3, 8, 7, 5, 3, 2, 3, 5, 7, 3, -99, 0, 3, 7, 12, 10, 7, 8, 7, 5, 3, 2, -1, 0, -99, 0, -99], [-24, -19, -20, -17])),
    ];

    /// <summary>
    /// Build limits the synth's own buffer in place and returns it, so a synth should be built
    /// once, after its last layer.
    /// </summary>
    private static SoundClip Clip(string name, Synth synth) => new(name, synth.Build());

    /// <summary>
    /// Notes enter one step apart but all end together, so they pile up into a chord. With four
    /// notes and a step of 0.09, the first sounds from 0 to 0.36 s and the last from 0.27 to 0.36
    /// s.
    /// </summary>
    private static Synth Arpeggio(Synth synth, int[] notes, float step, Synth.Wave wave, float volume)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Note(i * step, (notes.Length - i) * step, notes[i], wave, volume, 4);
        }
        return synth;
    }

    // A melody over a bass line that changes once a bar; -99 is a rest. It ends where it began, so it loops cleanly.
    private static Synth Tune(float beat, Synth.Wave lead, int[] melody, int[] bass)
    {
        var length = melody.Length * beat;
        var synth = new Synth(length);
        for (var i = 0; i < melody.Length; i++)
        {
            // A rest adds nothing but still takes up its beat, because start times come from the
            // index.
            if (melody[i] != -99)
            {
                synth.Note(i * beat, beat * 0.95f, melody[i], lead, lead == Square || lead == Saw ? 0.12f : 0.2f, 4);
            }
        }
        // The bar follows from the two array lengths: 16 notes of 0.5 s make 8 s, which four bass
        // notes split into bars of 2 s with a pulse every 0.5 s.
        var bar = length / bass.Length;
        for (var i = 0; i < bass.Length; i++)
        {
            for (var pulse = 0; pulse < 4; pulse++)
            {
                synth.Note((i * bar) + (pulse * bar / 4), bar / 4 * 0.9f, bass[i], Triangle, 0.3f, 5);
            }
        }
        return synth;
    }
}
