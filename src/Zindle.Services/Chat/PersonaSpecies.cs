using System.Text.RegularExpressions;

namespace Zindle.Services.Chat;

/// <summary>What each animal of the line likes to eat and do, for the pet's answer about its likes.</summary>
internal static partial class PersonaSpecies
{
    // Species: English food and pastime, Spanish food and pastime (infinitive), German food and pastime
    // (a clause starting with its verb, after "am liebsten").
    private static readonly Dictionary<string, string[]> s_likes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fox"] = ["berries", "sniffing around the forest", "moras", "husmear por el bosque", "Beeren", "schnüffle ich im Wald herum"],
        ["cat"] = ["fish", "napping in a sunny spot", "pescado", "dormir la siesta al sol", "Fisch", "mache ich ein Nickerchen in der Sonne"],
        ["chicken"] = ["corn", "scratching in the garden", "maíz", "escarbar en el jardín", "Körner", "scharre ich im Garten"],
        ["cow"] = ["fresh green grass", "mooing at the clouds", "hierba fresca", "mugir a las nubes", "frisches grünes Gras", "muhe ich die Wolken an"],
        ["crocodile"] = ["fish", "floating in the warm river", "pescado", "flotar en el río calentito", "Fisch", "treibe ich im warmen Fluss"],
        ["deer"] = ["leaves and apples", "leaping through the meadow", "hojas y manzanas", "saltar por la pradera", "Blätter und Äpfel", "springe ich über die Wiese"],
        ["dog"] = ["bones", "playing fetch", "huesos", "jugar a traer la pelota", "Knochen", "spiele ich Stöckchenholen"],
        ["elephant"] = ["bananas", "spraying water with my trunk", "plátanos", "echar agua con la trompa", "Bananen", "spritze ich mit meinem Rüssel Wasser"],
        ["frog"] = ["juicy bugs", "jumping into puddles", "bichitos jugosos", "saltar en los charcos", "saftige Käfer", "hüpfe ich in Pfützen"],
        ["giraffe"] = ["leaves from tall trees", "looking over the treetops", "hojas de los árboles altos", "mirar por encima de los árboles", "Blätter von hohen Bäumen", "schaue ich über die Baumkronen"],
        ["gorilla"] = ["bananas", "climbing trees", "plátanos", "trepar a los árboles", "Bananen", "klettere ich auf Bäume"],
        ["hippo"] = ["juicy watermelon", "splashing in the mud", "sandía jugosa", "chapotear en el barro", "saftige Wassermelone", "plansche ich im Schlamm"],
        ["horse"] = ["carrots and apples", "galloping across the fields", "zanahorias y manzanas", "galopar por el campo", "Karotten und Äpfel", "galoppiere ich über die Felder"],
        ["lemur"] = ["sweet fruit", "jumping from branch to branch", "fruta dulce", "saltar de rama en rama", "süßes Obst", "springe ich von Ast zu Ast"],
        ["lion"] = ["a big dinner", "napping in the sun", "una buena cena", "dormir la siesta al sol", "ein großes Abendessen", "döse ich in der Sonne"],
        ["monkey"] = ["bananas", "swinging from the trees", "plátanos", "columpiarme en los árboles", "Bananen", "schaukle ich in den Bäumen"],
        ["moose"] = ["water plants", "wading in the lake", "plantas del lago", "caminar por el lago", "Wasserpflanzen", "wate ich durch den See"],
        ["owl"] = ["crunchy bugs", "flying at night", "bichitos crujientes", "volar de noche", "knusprige Käfer", "fliege ich in der Nacht"],
        ["pig"] = ["apples", "rolling in the mud", "manzanas", "revolcarme en el barro", "Äpfel", "wälze ich mich im Schlamm"],
        ["rabbit"] = ["carrots", "hopping around", "zanahorias", "dar saltitos", "Karotten", "hoppele ich herum"],
        ["rat"] = ["cheese", "exploring little corners", "queso", "explorar rinconcitos", "Käse", "erkunde ich kleine Ecken"],
        ["sheep"] = ["soft grass", "snuggling in my woolly coat", "hierba suave", "acurrucarme en mi lana", "weiches Gras", "kuschle ich mich in meine Wolle"],
        ["toucan"] = ["juicy fruit", "flying over the jungle", "fruta jugosa", "volar sobre la selva", "saftiges Obst", "fliege ich über den Dschungel"],
        ["turtle"] = ["lettuce", "taking slow walks", "lechuga", "pasear despacito", "Salat", "mache ich langsame Spaziergänge"],
    };

    /// <summary>The pet's own likes as a line in the language, or null when the species or the language is unknown.</summary>
    public static string? Likes(string? persona, string language)
    {
        // The first animal the persona names ("You are Zindle Fox, a cheerful, gentle talking fox …").
        var likes = persona is null ? null : WordPattern().Matches(persona).Select(m => s_likes.GetValueOrDefault(m.Value)).FirstOrDefault(l => l is not null);
        if (likes is null)
        {
            return null;
        }

        return language switch
        {
            "English" => $"I love {likes[0]}! And my favourite thing to do is {likes[1]}.",
            "Spanish" => $"¡Me encanta comer {likes[2]}! Y lo que más me gusta hacer es {likes[3]}.",
            "German" => $"Ich esse so gern {likes[4]}! Und am liebsten {likes[5]}.",
            _ => null,
        };
    }

    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex WordPattern();
}
