using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>What makes one species of the shared body plan: colours, parts and proportions.</summary>
internal sealed record PetLook
{
    public required string Species { get; init; }

    public required Color Fur { get; init; }

    /// <summary>Belly, muzzle and chest colour.</summary>
    public required Color Belly { get; init; }

    /// <summary>Colour of markings, manes and dark points.</summary>
    public Color Accent { get; init; } = Color.Hex("#4A3328");

    public Color Nose { get; init; } = Color.Hex("#2B2222");

    public Color Iris { get; init; } = Color.Hex("#3B2A20");

    /// <summary>Hands and feet; null uses the fur colour.</summary>
    public Color? Paws { get; init; }

    public Color EarInner { get; init; } = Color.Hex("#F2B8B8");

    /// <summary>Dark ear tips (the fox); null for none.</summary>
    public Color? EarTip { get; init; }

    /// <summary>Fur shells and strand shading; false gives smooth skin (frog, crocodile, turtle…).</summary>
    public bool Furry { get; init; } = true;

    /// <summary>Fur length in world units.</summary>
    public float FurLength { get; init; } = 0.028f;

    public PetMarkings Markings { get; init; }

    public PetEars Ears { get; init; } = PetEars.Pointed;

    public float EarSize { get; init; } = 1f;

    public PetSnout Snout { get; init; } = PetSnout.Muzzle;

    /// <summary>Muzzle colour; null uses the belly colour.</summary>
    public Color? SnoutColor { get; init; }

    public PetHorns Horns { get; init; }

    public Color HornColor { get; init; } = Color.Hex("#EDE3CC");

    public PetTail Tail { get; init; } = PetTail.Thin;

    /// <summary>Tail tip colour; null uses the tail colour.</summary>
    public Color? TailTip { get; init; }

    /// <summary>Tail colour; null uses the fur colour.</summary>
    public Color? TailColor { get; init; }

    /// <summary>Head size factor.</summary>
    public float HeadScale { get; init; } = 1f;

    /// <summary>Extra neck length in world units (the giraffe).</summary>
    public float Neck { get; init; }

    /// <summary>Arms are wings (birds).</summary>
    public bool Wings { get; init; }

    /// <summary>A shell over the back (the turtle).</summary>
    public bool Shell { get; init; }

    public Color ShellColor { get; init; } = Color.Hex("#6E8B3D");

    /// <summary>A mane around the face (lion) or along the neck (horse); null for none.</summary>
    public Color? Mane { get; init; }

    /// <summary>The mane circles the face instead of running down the neck.</summary>
    public bool ManeRound { get; init; }

    /// <summary>Bird comb and wattle.</summary>
    public bool Comb { get; init; }

    /// <summary>Woolly cloud coat (the sheep).</summary>
    public bool Wool { get; init; }

    /// <summary>Face colour different from the fur (sheep, monkey, lemur, owl disc); null for none.</summary>
    public Color? Face { get; init; }

    /// <summary>Dark patches around the eyes (the lemur).</summary>
    public bool EyeMask { get; init; }

    /// <summary>Eyes on top of the head (frog, crocodile).</summary>
    public bool EyesOnTop { get; init; }

    /// <summary>Eye size factor.</summary>
    public float EyeSize { get; init; } = 1f;

    public bool Whiskers { get; init; }

    public bool Cheeks { get; init; } = true;

    public bool Teeth { get; init; }

    /// <summary>Explorer scarf and hat ("Dora").</summary>
    public bool Explorer { get; init; }

    /// <summary>Hooves instead of paws.</summary>
    public bool Hooves { get; init; }

    /// <summary>Ridges along the back (the crocodile).</summary>
    public bool Ridges { get; init; }

    /// <summary>How far the muzzle reaches forward, as a factor of the plain one (a dog's snout, a horse's long face).</summary>
    public float SnoutLength { get; init; } = 1f;

    /// <summary>A heavy brow ridge over the eyes (the gorilla).</summary>
    public bool Brow { get; init; }

    /// <summary>Arm length factor; long arms reach down to the knuckles (the gorilla).</summary>
    public float ArmLength { get; init; } = 1f;

    /// <summary>Shoulder width factor; above 1 adds a broad shoulder mass (the gorilla).</summary>
    public float Shoulders { get; init; } = 1f;

    /// <summary>Round ears sit on the sides of the head at eye height, not on top (the monkey).</summary>
    public bool EarsOnSide { get; init; }

    /// <summary>A flap of skin hanging under the chin (the moose).</summary>
    public bool Dewlap { get; init; }

    /// <summary>A big soft nose that droops over the mouth (the moose).</summary>
    public bool NoseBulb { get; init; }

    /// <summary>A collar with a tag (the dog); null for none.</summary>
    public Color? Collar { get; init; }
}
