/*
 * Builds each pet sound as a float buffer and wraps it in an audio clip. A recipe method allocates
 * a silent buffer, layers voices, pops, boings or bells into it by addition, then has
 * PetSynth.Finish filter, fade and scale that same array in place. Because that last step sets the
 * peak, gains within a recipe only balance its layers against each other. Noise seeds are fixed,
 * so a recipe gives the same samples on every call, but nothing is cached and each call builds a
 * new clip.
 */
using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds.Pet;

/// <summary>
/// The pet's sounds, synthesised at start-up: the reaction sounds in reaction-code order (index 6 the greeting,
/// the last one for vertical swipes), the click of a head tap, the bump and the dizzy stars. Mono, 22 050 Hz.
/// </summary>
public static class PetSounds
{
    /// <summary>
    /// Clips must declare the rate the buffers were synthesised at, or pitch and length would both
    /// shift.
    /// </summary>
    public const int Rate = PetSynth.Rate;

    /// <summary>Number of clips in <see cref="TouchActions"/>.</summary>
    public const int TouchActionCount = 9;

    /// <summary>
    /// Reaction sounds: 0 head giggle, 1 belly laugh, 2 and 3 feet boings, 4 and 5 turning "whee"s, 6 the greeting,
    /// 7 the leg hop, 8 the vertical swipe's jump.
    /// </summary>
    public static AudioClip[] TouchActions() => new[]
    {
        Clip("touchHead", Giggle()),
        Clip("touchBelly", BellyLaugh()),
        Clip("touchFeet1", FootBoing(300f, 0.32f)),
        Clip("touchFeet2", FootBoing(360f, 0.28f)),
        Clip("turnLeft", Whee(rising: true)),
        Clip("turnRight", Whee(rising: false)),
        Clip("greeting", Greeting()),
        Clip("touchLeg", Hop()),
        Clip("jump", Jump()),
    };

    /// <summary>
    /// Click returns its raw buffer, so the finishing pass happens here; the other recipes finish
    /// their own.
    /// </summary>
    public static AudioClip ClickHead() => Clip("clickHead", PetSynth.Finish(Click(), 0.45f));

    public static AudioClip Head() => Clip("head", HeadBump());

    public static AudioClip HeadStar() => Clip("headStar", Stars());

    private static AudioClip Clip(string name, float[] samples)
    {
        var clip = AudioClip.Create(name, samples.Length, 1, Rate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static float[] Giggle()
    {
        var b = PetSynth.Buffer(0.7f);
        float[] pitches = { 560, 600, 540, 500 };
        for (int i = 0; i < 4; i++)
        {
            float p = pitches[i];
            // The pitch function receives progress from 0 to 1, not seconds: the first syllable
            // falls from about 605 to 538 Hz. Starts are 155 ms apart and syllables last 120 ms,
            // leaving short gaps.
            PetSynth.Voice(b, 0.02f + i * 0.155f, 0.12f, t => p * (1.08f - 0.12f * t), PetSynth.E, PetSynth.I, 1f - i * 0.12f, 0.35f, i + 1);
        }
        return PetSynth.Finish(b);
    }

    private static float[] BellyLaugh()
    {
        var b = PetSynth.Buffer(1.05f);
        for (int i = 0; i < 7; i++)
        {
            // Lifts the first two syllables by 60 Hz, so the laugh opens at 530 and about 588 Hz
            // before settling around 470.
            float p = 470 + 60 * MathF.Sin(i * 1.3f) + (i < 2 ? 60 : 0);
            PetSynth.Voice(b, 0.02f + i * 0.135f, 0.1f, t => p * (1.05f - 0.1f * t), PetSynth.A, PetSynth.E, 1f - i * 0.08f, 0.4f, 10 + i);
        }
        return PetSynth.Finish(b);
    }

    private static float[] FootBoing(float hz, float wobble)
    {
        var b = PetSynth.Buffer(0.75f);
        PetSynth.Pop(b, 0f, 900, 300, 0.03f, 0.4f);
        // The wobble is a fraction of the base pitch, and dies away as the note rings.
        PetSynth.Boing(b, 0.01f, 0.7f, hz, wobble, 0.8f);
        PetSynth.Voice(b, 0.05f, 0.16f, t => 620 + 120 * t, PetSynth.U, PetSynth.I, 0.45f, 0.2f, 21);
        return PetSynth.Finish(b, 0.55f);
    }

    private static float[] Whee(bool rising)
    {
        var b = PetSynth.Buffer(0.8f);
        // Climbs from 380 to about 860 Hz at three quarters, then the last term pulls it down to
        // 720.
        if (rising) PetSynth.Voice(b, 0.02f, 0.72f, t => 380 + 520 * MathF.Sin(MathF.PI * 0.5f * t) - 180 * MathF.Max(0, t - 0.75f) * 4, PetSynth.U, PetSynth.I, 1f, 0.3f, 31);
        else PetSynth.Voice(b, 0.02f, 0.72f, t => 820 - 260 * t + 120 * MathF.Sin(MathF.PI * t), PetSynth.I, PetSynth.U, 1f, 0.3f, 32);
        return PetSynth.Finish(b);
    }

    private static float[] Greeting()
    {
        // "Hi-ya!": a gliding "ha-i" and a bright "ya", quick enough to be over when the scene has faded in.
        var b = PetSynth.Buffer(0.48f);
        PetSynth.Voice(b, 0.02f, 0.17f, t => 430 + 170 * t, PetSynth.A, PetSynth.I, 1f, 0.45f, 41);
        // Squaring the progress holds the pitch up early: still 590 Hz halfway, then down to 440.
        PetSynth.Voice(b, 0.21f, 0.25f, t => 640 - 200 * t * t, PetSynth.I, PetSynth.A, 1f, 0.15f, 42);
        return PetSynth.Finish(b);
    }

    private static float[] Hop()
    {
        var b = PetSynth.Buffer(0.55f);
        PetSynth.Pop(b, 0f, 700, 220, 0.05f, 0.6f);
        PetSynth.Voice(b, 0.04f, 0.16f, t => 420 + 160 * t, PetSynth.U, PetSynth.O, 1f, 0.5f, 51);
        // Starts just as the voice ends, at 0.2 s.
        PetSynth.Boing(b, 0.2f, 0.33f, 520f, 0.18f, 0.5f);
        return PetSynth.Finish(b);
    }

    private static float[] Jump()
    {
        var b = PetSynth.Buffer(0.85f);
        PetSynth.Voice(b, 0.02f, 0.36f, t => 330 + 420 * t, PetSynth.U, PetSynth.O, 1f, 0.3f, 61);
        PetSynth.Voice(b, 0.42f, 0.36f, t => 700 - 160 * t, PetSynth.O, PetSynth.U, 0.9f, 0.4f, 62);
        return PetSynth.Finish(b);
    }

    private static float[] Click()
    {
        var b = PetSynth.Buffer(0.09f);
        PetSynth.Pop(b, 0f, 1500, 500, 0.07f, 1f, 71);
        return b;
    }

    private static float[] HeadBump()
    {
        var b = PetSynth.Buffer(0.6f);
        PetSynth.Knock(b, 0f, 190f, 1f);
        // Enters while the knock's 0.16 s tail is still sounding.
        PetSynth.Voice(b, 0.1f, 0.32f, t => 600 - 260 * t, PetSynth.O, PetSynth.U, 0.7f, 0.25f, 81);
        return PetSynth.Finish(b, 0.55f);
    }

    private static float[] Stars()
    {
        // A short twinkling arpeggio.
        var b = PetSynth.Buffer(0.9f);
        float[] notes = { 1568f, 1976f, 2349f, 3136f, 2349f };
        // Each later note is shortened by its own delay, so all five end together at 0.9 s, the
        // buffer's end.
        for (int i = 0; i < notes.Length; i++) PetSynth.Bell(b, i * 0.09f, notes[i], 0.9f - i * 0.09f, 0.6f);
        return PetSynth.Finish(b, 0.45f);
    }
}
