/*
 * Looks up advert text by animal name in a fixed table held in memory, so a call does no loading
 * and changes no state. A name without an entry gets the advert creative's default line instead of
 * an error, but a null name makes the dictionary lookup throw.
 */
namespace Zindle.Game.Monetization;

/// <summary>The short line each animal's house advert says under its name.</summary>
public static class HouseAdLines
{
    /// <summary>
    /// Keys match whole names without regard to case: "fox" finds the "Fox" line, while "Dora_2"
    /// matches nothing and gets the default. The indexer form of the initializer lets a repeated
    /// key, even one differing only in case, silently replace the earlier line rather than throw.
    /// </summary>
    private static readonly Dictionary<string, string> Lines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Fox"] = "Say something clever, I'll say it back!",
        ["Cat"] = "Purr! Tell me a secret, I'll repeat it.",
        ["Dora"] = "Let's go exploring together!",
        ["Chicken"] = "Cluck! I copy every word you say.",
        ["Cow"] = "Moo! Sing me a song, I'll sing it back.",
        ["Crocodile"] = "Snap! Talk to me, I'm all ears.",
        ["Deer"] = "Jump into the forest with me!",
        ["Dog"] = "Woof! Let's play fetch with words!",
        ["Elephant"] = "I never forget a word you say!",
        ["Frog"] = "Ribbit! Hop in and talk to me!",
        ["Giraffe"] = "Look up! I repeat everything you say.",
        ["Gorilla"] = "Beat your chest and talk to me!",
        ["Hippo"] = "Splash! Come and chat with me!",
        ["Horse"] = "Neigh! Ride along and talk to me!",
        ["Lemur"] = "Swing by and say hello!",
        ["Lion"] = "Roar! Tell me your biggest roar.",
        ["Monkey"] = "Ooh-ooh! Monkey see, monkey say!",
        ["Moose"] = "Hello from the big north woods!",
        ["Owl"] = "Hoo! Ask me anything at all.",
        ["Pig"] = "Oink! Let's giggle together!",
        ["Rabbit"] = "Hop hop! Whisper to me!",
        ["Rat"] = "Squeak! I'll say it in a tiny voice.",
        ["Sheep"] = "Baa! Count sheep with me!",
        ["Toucan"] = "Squawk! I talk back in colours!",
        ["Turtle"] = "Slow and steady, let's chat!",
    };

    /// <summary>The line of <paramref name="animal"/>, or the general one.</summary>
    public static string For(string animal) => Lines.TryGetValue(animal, out var line) ? line : Zindle.Engine.Platform.Ads.HouseAdCreative.DefaultLine;
}
