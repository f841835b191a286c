namespace Zindle.Services.Chat;

/// <summary>
/// Things children ask about, with what the pet knows of each in English, Spanish and German: the words that
/// name the subject and two or three short facts (asked again or "why", the next one follows).
/// </summary>
internal static class PersonaFacts
{
    private sealed record Subject(string Id, Dictionary<string, (string Words, string[] Facts)> Languages);

    private static readonly Subject[] s_subjects =
    [
        new("sky", new()
        {
            ["English"] = ("sky", ["The sky is blue because sunlight bounces around in the air, and blue light bounces the most!", "At sunset the sky turns orange and pink. It's like a big painting!"]),
            ["Spanish"] = ("cielo", ["El cielo es azul porque la luz del sol rebota en el aire, ¡y la luz azul es la que más rebota!", "Al atardecer el cielo se pone naranja y rosa. ¡Parece un cuadro enorme!"]),
            ["German"] = ("himmel", ["Der Himmel ist blau, weil das Sonnenlicht in der Luft herumhüpft, und blaues Licht hüpft am meisten!", "Beim Sonnenuntergang wird der Himmel orange und rosa. Wie ein riesiges Bild!"]),
        }),
        new("moon", new()
        {
            ["English"] = ("moon", ["The moon is a big ball of rock that goes around the Earth. It shines because the sun lights it up!", "People have walked on the moon! They left footprints that are still there."]),
            ["Spanish"] = ("luna", ["La luna es una gran bola de roca que da vueltas alrededor de la Tierra. ¡Brilla porque el sol la ilumina!", "¡Unas personas caminaron por la luna! Sus huellas todavía siguen allí."]),
            ["German"] = ("mond", ["Der Mond ist eine große Kugel aus Stein, die um die Erde kreist. Er leuchtet, weil die Sonne ihn anstrahlt!", "Menschen sind schon auf dem Mond gelaufen! Ihre Fußspuren sind immer noch da."]),
        }),
        new("sun", new()
        {
            ["English"] = ("sun", ["The sun is a star, and it's super hot! It gives us light and keeps us warm.", "The sun is so big that a million Earths could fit inside it!"]),
            ["Spanish"] = ("sol", ["El sol es una estrella, ¡y está muy caliente! Nos da luz y calor.", "¡El sol es tan grande que dentro cabrían un millón de Tierras!"]),
            ["German"] = ("sonne", ["Die Sonne ist ein Stern, und sie ist super heiß! Sie gibt uns Licht und Wärme.", "Die Sonne ist so groß, dass eine Million Erden hineinpassen würden!"]),
        }),
        new("stars", new()
        {
            ["English"] = ("star|stars", ["Stars are giant balls of fire, very far away. That's why they look so tiny and twinkly!", "Our sun is a star too! It just looks big because it's close."]),
            ["Spanish"] = ("estrella*", ["Las estrellas son bolas de fuego gigantes y muy lejanas. ¡Por eso se ven tan pequeñitas!", "¡Nuestro sol también es una estrella! Se ve grande porque está cerca."]),
            ["German"] = ("stern|sterne", ["Sterne sind riesige Feuerkugeln, ganz weit weg. Deshalb sehen sie so klein und funkelnd aus!", "Unsere Sonne ist auch ein Stern! Sie sieht nur groß aus, weil sie nah ist."]),
        }),
        new("rainbow", new()
        {
            ["English"] = ("rainbow|rainbows", ["A rainbow comes when sunshine meets raindrops. It has red, orange, yellow, green, blue and purple!", "You can only see a rainbow when the sun is behind you."]),
            ["Spanish"] = ("arcoíris|arcoiris", ["El arcoíris aparece cuando el sol se encuentra con las gotas de lluvia. ¡Tiene rojo, naranja, amarillo, verde, azul y morado!", "Solo puedes ver el arcoíris cuando el sol está detrás de ti."]),
            ["German"] = ("regenbogen", ["Ein Regenbogen entsteht, wenn Sonnenschein auf Regentropfen trifft. Er hat Rot, Orange, Gelb, Grün, Blau und Lila!", "Einen Regenbogen siehst du nur, wenn die Sonne hinter dir steht."]),
        }),
        new("dinosaur", new()
        {
            ["English"] = ("dinosaur*|t rex|trex", ["Dinosaurs lived a very, very long time ago. Some were as big as a house!", "Birds are the great-great-grandchildren of dinosaurs. So a chicken is a tiny dinosaur!"]),
            ["Spanish"] = ("dinosaurio*", ["Los dinosaurios vivieron hace muchísimo tiempo. ¡Algunos eran tan grandes como una casa!", "Los pájaros son los tataranietos de los dinosaurios. ¡Una gallina es un dinosaurio pequeñito!"]),
            ["German"] = ("dinosaurier|dino|dinos", ["Dinosaurier lebten vor ganz, ganz langer Zeit. Manche waren so groß wie ein Haus!", "Vögel sind die Ururenkel der Dinosaurier. Ein Huhn ist also ein winziger Dino!"]),
        }),
        new("spider", new()
        {
            ["English"] = ("spider*", ["A spider has eight legs! It spins a sticky web to catch its food.", "Spider silk is super strong, even stronger than steel of the same size!"]),
            ["Spanish"] = ("araña*", ["¡La araña tiene ocho patas! Teje una telaraña pegajosa para atrapar su comida.", "¡El hilo de la araña es fortísimo, más fuerte que el acero del mismo grosor!"]),
            ["German"] = ("spinne*", ["Eine Spinne hat acht Beine! Sie webt ein klebriges Netz, um ihr Futter zu fangen.", "Spinnenseide ist super stark, sogar stärker als gleich dicker Stahl!"]),
        }),
        new("octopus", new()
        {
            ["English"] = ("octopus|octopuses", ["An octopus has eight arms and three hearts! It can change colour to hide.", "An octopus is very clever. It can even open jars!"]),
            ["Spanish"] = ("pulpo*", ["¡El pulpo tiene ocho brazos y tres corazones! Puede cambiar de color para esconderse.", "El pulpo es muy listo. ¡Hasta sabe abrir frascos!"]),
            ["German"] = ("krake|kraken|oktopus", ["Ein Krake hat acht Arme und drei Herzen! Er kann seine Farbe ändern, um sich zu verstecken.", "Kraken sind sehr schlau. Sie können sogar Gläser aufschrauben!"]),
        }),
        new("insect", new()
        {
            ["English"] = ("insect*|ant|ants|bee|bees|butterfly|butterflies|ladybug*|ladybird*", ["Insects have six legs! Ants, bees, butterflies and ladybugs all have six.", "Bees make honey from flowers, and they dance to tell their friends where the flowers are!"]),
            ["Spanish"] = ("insecto*|hormiga*|abeja*|mariposa*|mariquita*", ["¡Los insectos tienen seis patas! Las hormigas, las abejas y las mariposas tienen seis.", "¡Las abejas hacen miel con las flores y bailan para decirles a sus amigas dónde están!"]),
            ["German"] = ("insekt*|ameise*|biene*|schmetterling*|marienkäfer*", ["Insekten haben sechs Beine! Ameisen, Bienen und Schmetterlinge haben alle sechs.", "Bienen machen Honig aus Blüten, und sie tanzen, um ihren Freundinnen zu zeigen, wo die Blumen sind!"]),
        }),
        new("dog", new()
        {
            ["English"] = ("dog|dogs|puppy|puppies", ["Dogs have four legs and a super nose. They can smell things we can't smell at all!", "A dog wags its tail when it's happy, just like me when I see you!"]),
            ["Spanish"] = ("perro*|perrito*|cachorro*", ["Los perros tienen cuatro patas y un olfato increíble. ¡Huelen cosas que nosotros no podemos oler!", "¡El perro mueve la cola cuando está contento, como yo cuando te veo!"]),
            ["German"] = ("hund|hunde|hündchen|welpe*", ["Hunde haben vier Beine und eine super Nase. Sie riechen Dinge, die wir gar nicht riechen können!", "Ein Hund wedelt mit dem Schwanz, wenn er sich freut, genau wie ich, wenn ich dich sehe!"]),
        }),
        new("cat", new()
        {
            ["English"] = ("cat|cats|kitten*|kitty", ["Cats have four legs and soft paws. They purr when they feel cozy!", "Cats sleep for most of the day. That's a lot of naps!"]),
            ["Spanish"] = ("gato*|gatito*", ["Los gatos tienen cuatro patas y almohadillas suaves. ¡Ronronean cuando están a gusto!", "Los gatos duermen casi todo el día. ¡Cuántas siestas!"]),
            ["German"] = ("katze*|kätzchen|kater", ["Katzen haben vier Beine und weiche Pfoten. Sie schnurren, wenn sie sich wohlfühlen!", "Katzen schlafen fast den ganzen Tag. Das sind ganz schön viele Nickerchen!"]),
        }),
        new("elephant", new()
        {
            ["English"] = ("elephant*", ["Elephants are the biggest animals on land! They use their long trunk like a hand.", "Elephants never forget their friends, and they flap their big ears to cool down."]),
            ["Spanish"] = ("elefante*", ["¡Los elefantes son los animales más grandes de la tierra! Usan la trompa como si fuera una mano.", "Los elefantes nunca olvidan a sus amigos, y mueven sus orejotas para refrescarse."]),
            ["German"] = ("elefant*", ["Elefanten sind die größten Tiere an Land! Sie benutzen ihren Rüssel wie eine Hand.", "Elefanten vergessen ihre Freunde nie, und sie wedeln mit ihren großen Ohren, um sich abzukühlen."]),
        }),
        new("fish", new()
        {
            ["English"] = ("fish|fishes|shark*|whale*|dolphin*", ["Fish breathe under water with their gills. Some whales are as long as three buses!", "Dolphins are very friendly. They talk to each other with clicks and whistles!"]),
            ["Spanish"] = ("pez|peces|tiburón*|tiburon*|ballena*|delfín*|delfin*", ["Los peces respiran bajo el agua con sus branquias. ¡Algunas ballenas son tan largas como tres autobuses!", "Los delfines son muy simpáticos. ¡Hablan entre ellos con chasquidos y silbidos!"]),
            ["German"] = ("fisch*|hai|haie|wal|wale|delfin*", ["Fische atmen unter Wasser mit ihren Kiemen. Manche Wale sind so lang wie drei Busse!", "Delfine sind sehr freundlich. Sie reden miteinander mit Klicken und Pfeifen!"]),
        }),
        new("bird", new()
        {
            ["English"] = ("bird|birds|penguin*|owl|owls|parrot*", ["Birds have two legs, feathers and a beak. Most of them can fly!", "Penguins are birds that can't fly, but they're amazing swimmers!"]),
            ["Spanish"] = ("pájaro*|pajaro*|ave|aves|pingüino*|búho*|loro*", ["Los pájaros tienen dos patas, plumas y pico. ¡Casi todos pueden volar!", "Los pingüinos son pájaros que no vuelan, ¡pero nadan de maravilla!"]),
            ["German"] = ("vogel|vögel|pinguin*|eule*|papagei*", ["Vögel haben zwei Beine, Federn und einen Schnabel. Die meisten können fliegen!", "Pinguine sind Vögel, die nicht fliegen können, aber sie schwimmen super!"]),
        }),
        new("colours", new()
        {
            ["English"] = ("colour|color|colours|colors", ["Grass is green, bananas are yellow, snow is white and strawberries are red!", "If you mix blue and yellow paint, you get green. Try it!"]),
            ["Spanish"] = ("color|colores", ["¡La hierba es verde, los plátanos son amarillos, la nieve es blanca y las fresas son rojas!", "Si mezclas pintura azul y amarilla, sale verde. ¡Pruébalo!"]),
            ["German"] = ("farbe|farben", ["Gras ist grün, Bananen sind gelb, Schnee ist weiß und Erdbeeren sind rot!", "Wenn du blaue und gelbe Farbe mischst, wird es grün. Probier es mal aus!"]),
        }),
    ];

    /// <summary>The subject the words are about, or null.</summary>
    public static string? SubjectOf(string[] words, string language)
    {
        foreach (var subject in s_subjects)
        {
            if (subject.Languages.TryGetValue(language, out var entry) && PersonaUnderstanding.HasPhrase(words, entry.Words, language))
            {
                return subject.Id;
            }
        }

        return null;
    }

    /// <summary>The facts of a subject in a language (empty when unknown).</summary>
    public static IReadOnlyList<string> Facts(string subject, string language) =>
        Array.Find(s_subjects, s => s.Id == subject) is { } found && found.Languages.TryGetValue(language, out var entry) ? entry.Facts : [];
}
