/*
 * Turns a free-text description of a pet into one spoken sentence pair about its favourite food
 * and pastime. Likes splits the description into words with WordPattern, looks each word up in
 * s_likes, and keeps the entry of the first word that is a known species. The language then
 * decides which two cells of that entry are set into a fixed sentence. The table is filled once
 * and only read here, so a call depends on nothing but its two arguments and needs no setup. A
 * null result tells the caller that there is no line to say.
 */
using System.Text.RegularExpressions;

namespace Zindle.Services.Chat;

/// <summary>What each animal of the line likes to eat and do, for the pet's answer about its likes.</summary>
internal static partial class PersonaSpecies
{
    // Species: English food and pastime, Spanish food and pastime (infinitive), German food and pastime
    // (a clause starting with its verb, after "am liebsten"), then French (food with its article), Portuguese
    // and Italian (food with its article) food and pastime (infinitive).
    private static readonly Dictionary<string, string[]> s_likes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fox"] = ["berries", "sniffing around the forest", "moras", "husmear por el bosque", "Beeren", "schnüffle ich im Wald herum", "les baies", "renifler partout dans la forêt", "amoras", "farejar tudo pela floresta", "le bacche", "annusare in giro per il bosco"],
        ["cat"] = ["fish", "napping in a sunny spot", "pescado", "dormir la siesta al sol", "Fisch", "mache ich ein Nickerchen in der Sonne", "le poisson", "faire la sieste au soleil", "peixe", "tirar uma soneca no sol", "il pesce", "fare un pisolino al sole"],
        ["chicken"] = ["corn", "scratching in the garden", "maíz", "escarbar en el jardín", "Körner", "scharre ich im Garten", "le maïs", "gratter la terre du jardin", "milho", "ciscar no quintal", "il mais", "razzolare in giardino"],
        ["cow"] = ["fresh green grass", "mooing at the clouds", "hierba fresca", "mugir a las nubes", "frisches grünes Gras", "muhe ich die Wolken an", "l'herbe bien verte", "meugler aux nuages", "capim fresquinho", "mugir para as nuvens", "l'erba fresca", "muggire alle nuvole"],
        ["crocodile"] = ["fish", "floating in the warm river", "pescado", "flotar en el río calentito", "Fisch", "treibe ich im warmen Fluss", "le poisson", "flotter dans la rivière toute chaude", "peixe", "boiar no rio quentinho", "il pesce", "galleggiare nel fiume caldo"],
        ["deer"] = ["leaves and apples", "leaping through the meadow", "hojas y manzanas", "saltar por la pradera", "Blätter und Äpfel", "springe ich über die Wiese", "les feuilles et les pommes", "bondir dans la prairie", "folhas e maçãs", "saltar pelo campo", "le foglie e le mele", "saltare nel prato"],
        ["dog"] = ["bones", "playing fetch", "huesos", "jugar a traer la pelota", "Knochen", "spiele ich Stöckchenholen", "les os", "courir après la balle", "ossinhos", "buscar a bolinha", "gli ossi", "riportare la pallina"],
        ["elephant"] = ["bananas", "spraying water with my trunk", "plátanos", "echar agua con la trompa", "Bananen", "spritze ich mit meinem Rüssel Wasser", "les bananes", "arroser tout le monde avec ma trompe", "bananas", "jogar água com a minha tromba", "le banane", "spruzzare acqua con la proboscide"],
        ["frog"] = ["juicy bugs", "jumping into puddles", "bichitos jugosos", "saltar en los charcos", "saftige Käfer", "hüpfe ich in Pfützen", "les petites mouches", "sauter dans les flaques", "mosquitinhos", "pular nas poças", "i moscerini", "saltare nelle pozzanghere"],
        ["giraffe"] = ["leaves from tall trees", "looking over the treetops", "hojas de los árboles altos", "mirar por encima de los árboles", "Blätter von hohen Bäumen", "schaue ich über die Baumkronen", "les feuilles des grands arbres", "regarder par-dessus les arbres", "folhas das árvores altas", "olhar por cima das árvores", "le foglie degli alberi alti", "guardare sopra le cime degli alberi"],
        ["gorilla"] = ["bananas", "climbing trees", "plátanos", "trepar a los árboles", "Bananen", "klettere ich auf Bäume", "les bananes", "grimper aux arbres", "bananas", "subir nas árvores", "le banane", "arrampicarmi sugli alberi"],
        ["hippo"] = ["juicy watermelon", "splashing in the mud", "sandía jugosa", "chapotear en el barro", "saftige Wassermelone", "plansche ich im Schlamm", "la pastèque bien juteuse", "patauger dans la boue", "melancia bem suculenta", "brincar na lama", "l'anguria succosa", "sguazzare nel fango"],
        ["horse"] = ["carrots and apples", "galloping across the fields", "zanahorias y manzanas", "galopar por el campo", "Karotten und Äpfel", "galoppiere ich über die Felder", "les carottes et les pommes", "galoper dans les champs", "cenoura e maçã", "galopar pelos campos", "le carote e le mele", "galoppare nei campi"],
        ["lemur"] = ["sweet fruit", "jumping from branch to branch", "fruta dulce", "saltar de rama en rama", "süßes Obst", "springe ich von Ast zu Ast", "les fruits bien sucrés", "sauter de branche en branche", "frutas docinhas", "pular de galho em galho", "la frutta dolce", "saltare di ramo in ramo"],
        ["lion"] = ["a big dinner", "napping in the sun", "una buena cena", "dormir la siesta al sol", "ein großes Abendessen", "döse ich in der Sonne", "un bon gros dîner", "faire la sieste au soleil", "um jantar bem grande", "tirar uma soneca no sol", "una bella cena abbondante", "sonnecchiare al sole"],
        ["monkey"] = ["bananas", "swinging from the trees", "plátanos", "columpiarme en los árboles", "Bananen", "schaukle ich in den Bäumen", "les bananes", "me balancer dans les arbres", "bananas", "me balançar nas árvores", "le banane", "dondolarmi sugli alberi"],
        ["moose"] = ["water plants", "wading in the lake", "plantas del lago", "caminar por el lago", "Wasserpflanzen", "wate ich durch den See", "les plantes du lac", "marcher dans l'eau du lac", "plantas do lago", "andar dentro do lago", "le piante del lago", "camminare nell'acqua del lago"],
        ["owl"] = ["crunchy bugs", "flying at night", "bichitos crujientes", "volar de noche", "knusprige Käfer", "fliege ich in der Nacht", "les petites bêtes qui croustillent", "voler la nuit", "bichinhos crocantes", "voar de noite", "gli insetti croccanti", "volare di notte"],
        ["pig"] = ["apples", "rolling in the mud", "manzanas", "revolcarme en el barro", "Äpfel", "wälze ich mich im Schlamm", "les pommes", "me rouler dans la boue", "maçãs", "rolar na lama", "le mele", "rotolarmi nel fango"],
        ["rabbit"] = ["carrots", "hopping around", "zanahorias", "dar saltitos", "Karotten", "hoppele ich herum", "les carottes", "faire des petits bonds partout", "cenouras", "dar pulinhos por aí", "le carote", "saltellare qua e là"],
        ["rat"] = ["cheese", "exploring little corners", "queso", "explorar rinconcitos", "Käse", "erkunde ich kleine Ecken", "le fromage", "explorer les petits coins", "queijo", "explorar os cantinhos", "il formaggio", "esplorare gli angolini"],
        ["sheep"] = ["soft grass", "snuggling in my woolly coat", "hierba suave", "acurrucarme en mi lana", "weiches Gras", "kuschle ich mich in meine Wolle", "l'herbe toute douce", "me blottir dans ma laine", "capim macio", "me aconchegar na minha lã", "l'erba morbida", "stare al calduccio nella mia lana"],
        ["toucan"] = ["juicy fruit", "flying over the jungle", "fruta jugosa", "volar sobre la selva", "saftiges Obst", "fliege ich über den Dschungel", "les fruits bien juteux", "voler au-dessus de la jungle", "frutas suculentas", "voar por cima da floresta", "la frutta succosa", "volare sopra la giungla"],
        ["turtle"] = ["lettuce", "taking slow walks", "lechuga", "pasear despacito", "Salat", "mache ich langsame Spaziergänge", "la salade", "me promener tout doucement", "alface", "passear bem devagarinho", "l'insalata", "passeggiare piano piano"],
    };

    /// <summary>The pet's own likes as a line in the language, or null when the species or the language is unknown.</summary>
    public static string? Likes(string? persona, string language)
    {
        // The first animal the persona names ("You are Zindle Fox, a cheerful, gentle talking fox …").
        var likes = persona is null ? null : WordPattern().Matches(persona).Select(m => s_likes.GetValueOrDefault(m.Value)).FirstOrDefault(l => l is not null);
        // Null here means that no word of the description was a species key, which covers a null
        // persona, an empty one (no words to match) and one that names only other animals. Words
        // are tried in text order and without regard to case, so "You are Zindle Fox" fails on
        // "You", "are" and "Zindle" and then finds the fox entry. Order matters when two species
        // occur: "a dog who chases a cat" answers as a dog. Only whole words count, so "foxes"
        // does not find "fox".
        if (likes is null)
        {
            // Leaving before the switch keeps the indexing below from running on a null array. The
            // caller gets the same null as for an unknown language, so it can't tell from the
            // result which of the two was missing.
            return null;
        }

        // Each language reads its own neighbouring pair from the entry's twelve cells: 0 and 1 for
        // English, 2 and 3 for Spanish, up to 10 and 11 for Italian. The cells carry no labels, so
        // a cell added, dropped or moved in a row shifts all later languages of that species
        // without a build error. For a fox in German, cells 4 and 5 give "Ich esse so gern Beeren!
        // Und am liebsten schnüffle ich im Wald herum." Unlike the species lookup, these language
        // names are matched with exact case, so "german" falls to the null arm.
        return language switch
        {
            "English" => $"I love {likes[0]}! And my favourite thing to do is {likes[1]}.",
            "Spanish" => $"¡Me encanta comer {likes[2]}! Y lo que más me gusta hacer es {likes[3]}.",
            "German" => $"Ich esse so gern {likes[4]}! Und am liebsten {likes[5]}.",
            "French" => $"J'adore {likes[6]} ! Et ce que je préfère, c'est {likes[7]}.",
            "Portuguese" => $"Eu adoro comer {likes[8]}! E o que eu mais gosto de fazer é {likes[9]}.",
            "Italian" => $"Adoro {likes[10]}! E la cosa che mi piace di più è {likes[11]}.",
            _ => null,
        };
    }

    /// <summary>
    /// Matches each longest run of Unicode letters, so accented letters stay inside a word while
    /// spaces, digits, hyphens and punctuation end it. "Fox," therefore yields "Fox", and
    /// "fox-like" yields "fox" and "like", the first of which is a species key. A key made of two
    /// words or holding a hyphen could not be found this way, so s_likes needs single, letters-only
    /// keys. The .NET regex source generator supplies the body from this attribute, which is why
    /// both the method and its class are partial.
    /// </summary>
    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex WordPattern();
}
