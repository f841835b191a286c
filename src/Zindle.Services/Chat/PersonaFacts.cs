/*
 * Finds which of a fixed set of subjects a child's words touch and hands out the short facts kept
 * for it. SubjectOf tests the subjects in table order and returns a language-neutral id; Facts
 * later turns that id, together with a language, into the list of sentences. Both go through
 * Entry, which looks in the subject's own dictionary first and then in the PersonaConversation of
 * that language, so callers need not know where a language is stored. Nothing here remembers what
 * was asked or which fact was told: the caller has to keep the id and its place in the list.
 */
namespace Zindle.Services.Chat;

/// <summary>
/// Things children ask about, with what the pet knows of each in English, Spanish, German, French, Portuguese
/// and Italian (the other languages keep theirs in a <see cref="PersonaConversation"/>): the words that name the subject and two or three short facts (asked again or "why", the next one follows).
/// </summary>
internal static class PersonaFacts
{
    /// <summary>
    /// Id is the join key between the two stores: the Facts dictionary of a PersonaConversation
    /// must use the same string ("sky", "colours"), because Entry looks it up by this value. A key
    /// there that no Subject carries is never reached through this class, and an Id missing there
    /// leaves that language without the subject. Languages is keyed by the English name of the
    /// language. Words is one string of alternatives parted by "|", where a trailing "*" marks a
    /// stem; Facts is kept in the order in which the sentences are to be told.
    /// </summary>
    private sealed record Subject(string Id, Dictionary<string, (string Words, string[] Facts)> Languages);

    /// <summary>
    /// Order matters, since the first subject that matches wins. French names the sky only with an
    /// article ("le ciel", "du ciel", "au ciel"): sky stands before rainbow, so a bare "ciel" would
    /// claim "arc en ciel" as well. Use a "*" stem only where its longer forms stay on the subject;
    /// "star|stars" is spelled out because "star*" would also take in "start". The phrases are in
    /// lower case, German nouns included, and hyphenated names are written with spaces ("arco
    /// íris"), so keep new ones in that form. Some accented words are also listed without the
    /// accent ("céu|ceu").
    /// </summary>
    private static readonly Subject[] s_subjects =
    [
        new("sky", new()
        {
            ["English"] = ("sky", ["The sky is blue because sunlight bounces around in the air, and blue light bounces the most!", "At sunset the sky turns orange and pink. It's like a big painting!"]),
            ["Spanish"] = ("cielo", ["El cielo es azul porque la luz del sol rebota en el aire, ¡y la luz azul es la que más rebota!", "Al atardecer el cielo se pone naranja y rosa. ¡Parece un cuadro enorme!"]),
            ["German"] = ("himmel", ["Der Himmel ist blau, weil das Sonnenlicht in der Luft herumhüpft, und blaues Licht hüpft am meisten!", "Beim Sonnenuntergang wird der Himmel orange und rosa. Wie ein riesiges Bild!"]),
            ["Portuguese"] = ("céu|ceu", ["O céu é azul porque a luz do sol fica pulando no ar, e a luz azul é a que mais pula!", "Quando o sol se põe, o céu fica laranja e rosa. Parece uma pintura enorme!"]),
            ["Italian"] = ("cielo", ["Il cielo è blu perché la luce del sole rimbalza nell'aria, e la luce blu è quella che rimbalza di più!", "Al tramonto il cielo diventa arancione e rosa. Sembra un grande dipinto!"]),
            ["French"] = ("le ciel|du ciel|au ciel", ["Le ciel est bleu parce que la lumière du soleil rebondit dans l'air, et c'est la lumière bleue qui rebondit le plus !", "Quand le soleil se couche, le ciel devient orange et rose. On dirait un grand tableau !"]),
        }),
        new("moon", new()
        {
            ["English"] = ("moon", ["The moon is a big ball of rock that goes around the Earth. It shines because the sun lights it up!", "People have walked on the moon! They left footprints that are still there."]),
            ["Spanish"] = ("luna", ["La luna es una gran bola de roca que da vueltas alrededor de la Tierra. ¡Brilla porque el sol la ilumina!", "¡Unas personas caminaron por la luna! Sus huellas todavía siguen allí."]),
            ["German"] = ("mond", ["Der Mond ist eine große Kugel aus Stein, die um die Erde kreist. Er leuchtet, weil die Sonne ihn anstrahlt!", "Menschen sind schon auf dem Mond gelaufen! Ihre Fußspuren sind immer noch da."]),
            ["Portuguese"] = ("lua|luas", ["A lua é uma bola grande de pedra que gira em volta da Terra. Ela brilha porque recebe a luz do sol!", "Umas pessoas já andaram na lua! As pegadas delas ainda estão lá."]),
            ["Italian"] = ("luna|lune", ["La luna è una grande palla di roccia che gira intorno alla Terra. Brilla perché il sole la illumina!", "Alcune persone hanno camminato sulla luna! Le loro impronte sono ancora lì."]),
            ["French"] = ("lune|lunes", ["La lune est une grosse boule de pierre qui tourne autour de la Terre. Elle brille parce que le soleil l'éclaire !", "Des gens ont marché sur la lune ! Les traces de leurs pas y sont encore."]),
        }),
        new("sun", new()
        {
            ["English"] = ("sun", ["The sun is a star, and it's super hot! It gives us light and keeps us warm.", "The sun is so big that a million Earths could fit inside it!"]),
            ["Spanish"] = ("sol", ["El sol es una estrella, ¡y está muy caliente! Nos da luz y calor.", "¡El sol es tan grande que dentro cabrían un millón de Tierras!"]),
            ["German"] = ("sonne", ["Die Sonne ist ein Stern, und sie ist super heiß! Sie gibt uns Licht und Wärme.", "Die Sonne ist so groß, dass eine Million Erden hineinpassen würden!"]),
            ["Portuguese"] = ("sol", ["O sol é uma estrela, e ele é quentíssimo! Ele dá luz e calor pra gente.", "O sol é tão grande que caberia um milhão de Terras dentro dele!"]),
            ["Italian"] = ("sole", ["Il sole è una stella, ed è caldissimo! Ci dà luce e calore.", "Il sole è così grande che dentro ci starebbero un milione di Terre!"]),
            ["French"] = ("soleil", ["Le soleil est une étoile, et il est super chaud ! Il nous donne de la lumière et de la chaleur.", "Le soleil est tellement grand qu'un million de Terres pourraient tenir dedans !"]),
        }),
        new("stars", new()
        {
            ["English"] = ("star|stars", ["Stars are giant balls of fire, very far away. That's why they look so tiny and twinkly!", "Our sun is a star too! It just looks big because it's close."]),
            ["Spanish"] = ("estrella*", ["Las estrellas son bolas de fuego gigantes y muy lejanas. ¡Por eso se ven tan pequeñitas!", "¡Nuestro sol también es una estrella! Se ve grande porque está cerca."]),
            ["German"] = ("stern|sterne", ["Sterne sind riesige Feuerkugeln, ganz weit weg. Deshalb sehen sie so klein und funkelnd aus!", "Unsere Sonne ist auch ein Stern! Sie sieht nur groß aus, weil sie nah ist."]),
            ["Portuguese"] = ("estrela*", ["As estrelas são bolas de fogo gigantes, bem longe daqui. Por isso elas parecem tão pequenininhas e brilhantes!", "O nosso sol também é uma estrela! Ele só parece grande porque está pertinho."]),
            ["Italian"] = ("stell*", ["Le stelle sono enormi palle di fuoco, lontane lontane. Per questo sembrano così piccole e luccicanti!", "Anche il nostro sole è una stella! Sembra grande solo perché è vicino."]),
            ["French"] = ("étoile*|etoile*", ["Les étoiles sont d'énormes boules de feu, très, très loin. C'est pour ça qu'elles ont l'air toutes petites et qu'elles scintillent !", "Notre soleil aussi est une étoile ! Il a l'air grand parce qu'il est tout près."]),
        }),
        new("rainbow", new()
        {
            ["English"] = ("rainbow|rainbows", ["A rainbow comes when sunshine meets raindrops. It has red, orange, yellow, green, blue and purple!", "You can only see a rainbow when the sun is behind you."]),
            ["Spanish"] = ("arcoíris|arcoiris", ["El arcoíris aparece cuando el sol se encuentra con las gotas de lluvia. ¡Tiene rojo, naranja, amarillo, verde, azul y morado!", "Solo puedes ver el arcoíris cuando el sol está detrás de ti."]),
            ["German"] = ("regenbogen", ["Ein Regenbogen entsteht, wenn Sonnenschein auf Regentropfen trifft. Er hat Rot, Orange, Gelb, Grün, Blau und Lila!", "Einen Regenbogen siehst du nur, wenn die Sonne hinter dir steht."]),
            ["Portuguese"] = ("arco íris|arco iris", ["O arco-íris aparece quando o sol encontra as gotas de chuva. Ele tem vermelho, laranja, amarelo, verde, azul e roxo!", "Você só consegue ver o arco-íris quando o sol está atrás de você."]),
            ["Italian"] = ("arcobalen*", ["L'arcobaleno arriva quando il sole incontra le gocce di pioggia. Ha il rosso, l'arancione, il giallo, il verde, il blu e il viola!", "Puoi vedere l'arcobaleno solo quando hai il sole dietro di te."]),
            ["French"] = ("arc en ciel|arcs en ciel", ["Un arc-en-ciel apparaît quand le soleil rencontre des gouttes de pluie. Il y a du rouge, de l'orange, du jaune, du vert, du bleu et du violet !", "On voit un arc-en-ciel seulement quand le soleil est derrière nous."]),
        }),
        new("dinosaur", new()
        {
            ["English"] = ("dinosaur*|t rex|trex", ["Dinosaurs lived a very, very long time ago. Some were as big as a house!", "Birds are the great-great-grandchildren of dinosaurs. So a chicken is a tiny dinosaur!"]),
            ["Spanish"] = ("dinosaurio*", ["Los dinosaurios vivieron hace muchísimo tiempo. ¡Algunos eran tan grandes como una casa!", "Los pájaros son los tataranietos de los dinosaurios. ¡Una gallina es un dinosaurio pequeñito!"]),
            ["German"] = ("dinosaurier|dino|dinos", ["Dinosaurier lebten vor ganz, ganz langer Zeit. Manche waren so groß wie ein Haus!", "Vögel sind die Ururenkel der Dinosaurier. Ein Huhn ist also ein winziger Dino!"]),
            ["Portuguese"] = ("dinossauro*|t rex", ["Os dinossauros viveram há muito, muito tempo. Alguns eram do tamanho de uma casa!", "Os passarinhos são os tataranetos dos dinossauros. Então uma galinha é um dinossauro pequenininho!"]),
            ["Italian"] = ("dinosaur*|t rex", ["I dinosauri sono vissuti tanto, tanto tempo fa. Alcuni erano grandi come una casa!", "Gli uccelli sono i pro-pro-nipoti dei dinosauri. Quindi una gallina è un piccolo dinosauro!"]),
            ["French"] = ("dinosaure*|t rex", ["Les dinosaures vivaient il y a très, très longtemps. Certains étaient aussi grands qu'une maison !", "Les oiseaux sont les arrière-arrière-petits-enfants des dinosaures. Alors une poule, c'est un tout petit dinosaure !"]),
        }),
        new("spider", new()
        {
            ["English"] = ("spider*", ["A spider has eight legs! It spins a sticky web to catch its food.", "Spider silk is super strong, even stronger than steel of the same size!"]),
            ["Spanish"] = ("araña*", ["¡La araña tiene ocho patas! Teje una telaraña pegajosa para atrapar su comida.", "¡El hilo de la araña es fortísimo, más fuerte que el acero del mismo grosor!"]),
            ["German"] = ("spinne*", ["Eine Spinne hat acht Beine! Sie webt ein klebriges Netz, um ihr Futter zu fangen.", "Spinnenseide ist super stark, sogar stärker als gleich dicker Stahl!"]),
            ["Portuguese"] = ("aranha*", ["A aranha tem oito patas! Ela faz uma teia grudenta para pegar comida.", "O fio da teia de aranha é super forte, mais forte até que um fio de aço do mesmo tamanho!"]),
            ["Italian"] = ("ragno|ragni|ragnetto|ragnatel*", ["Il ragno ha otto zampe! Tesse una ragnatela appiccicosa per catturare il cibo.", "Il filo della ragnatela è fortissimo, ancora più forte di un filo d'acciaio grande uguale!"]),
            ["French"] = ("araignée*|araignee*", ["Une araignée a huit pattes ! Elle tisse une toile qui colle pour attraper à manger.", "Le fil d'araignée est super solide, encore plus que de l'acier de la même taille !"]),
        }),
        new("octopus", new()
        {
            ["English"] = ("octopus|octopuses", ["An octopus has eight arms and three hearts! It can change colour to hide.", "An octopus is very clever. It can even open jars!"]),
            ["Spanish"] = ("pulpo*", ["¡El pulpo tiene ocho brazos y tres corazones! Puede cambiar de color para esconderse.", "El pulpo es muy listo. ¡Hasta sabe abrir frascos!"]),
            ["German"] = ("krake|kraken|oktopus", ["Ein Krake hat acht Arme und drei Herzen! Er kann seine Farbe ändern, um sich zu verstecken.", "Kraken sind sehr schlau. Sie können sogar Gläser aufschrauben!"]),
            ["Portuguese"] = ("polvo|polvos", ["O polvo tem oito braços e três corações! Ele consegue mudar de cor para se esconder.", "O polvo é muito esperto. Ele consegue até abrir potes!"]),
            ["Italian"] = ("polpo|polpi|piovr*", ["Il polpo ha otto braccia e tre cuori! Sa cambiare colore per nascondersi.", "Il polpo è molto furbo. Sa perfino aprire i barattoli!"]),
            ["French"] = ("pieuvre*|poulpe*", ["Une pieuvre a huit bras et trois cœurs ! Elle peut changer de couleur pour se cacher.", "La pieuvre est très maligne. Elle sait même ouvrir des bocaux !"]),
        }),
        new("insect", new()
        {
            ["English"] = ("insect*|ant|ants|bee|bees|butterfly|butterflies|ladybug*|ladybird*", ["Insects have six legs! Ants, bees, butterflies and ladybugs all have six.", "Bees make honey from flowers, and they dance to tell their friends where the flowers are!"]),
            ["Spanish"] = ("insecto*|hormiga*|abeja*|mariposa*|mariquita*", ["¡Los insectos tienen seis patas! Las hormigas, las abejas y las mariposas tienen seis.", "¡Las abejas hacen miel con las flores y bailan para decirles a sus amigas dónde están!"]),
            ["German"] = ("insekt*|ameise*|biene*|schmetterling*|marienkäfer*", ["Insekten haben sechs Beine! Ameisen, Bienen und Schmetterlinge haben alle sechs.", "Bienen machen Honig aus Blüten, und sie tanzen, um ihren Freundinnen zu zeigen, wo die Blumen sind!"]),
            ["Portuguese"] = ("inseto*|formiga*|abelha*|borboleta*|joaninha*", ["Os insetos têm seis patas! Formigas, abelhas, borboletas e joaninhas têm seis.", "As abelhas fazem mel com as flores, e elas dançam para mostrar às amigas onde estão as flores!"]),
            ["Italian"] = ("insett*|formic*|ape|api|farfall*|coccinell*", ["Gli insetti hanno sei zampe! Formiche, api, farfalle e coccinelle ne hanno sei.", "Le api fanno il miele con i fiori, e ballano per dire alle amiche dove sono i fiori!"]),
            ["French"] = ("insecte*|fourmi*|abeille*|papillon*|coccinelle*", ["Les insectes ont six pattes ! Les fourmis, les abeilles, les papillons et les coccinelles en ont tous six.", "Les abeilles font du miel avec les fleurs, et elles dansent pour montrer à leurs copines où sont les fleurs !"]),
        }),
        new("dog", new()
        {
            ["English"] = ("dog|dogs|puppy|puppies", ["Dogs have four legs and a super nose. They can smell things we can't smell at all!", "A dog wags its tail when it's happy, just like me when I see you!"]),
            ["Spanish"] = ("perro*|perrito*|cachorro*", ["Los perros tienen cuatro patas y un olfato increíble. ¡Huelen cosas que nosotros no podemos oler!", "¡El perro mueve la cola cuando está contento, como yo cuando te veo!"]),
            ["German"] = ("hund|hunde|hündchen|welpe*", ["Hunde haben vier Beine und eine super Nase. Sie riechen Dinge, die wir gar nicht riechen können!", "Ein Hund wedelt mit dem Schwanz, wenn er sich freut, genau wie ich, wenn ich dich sehe!"]),
            ["Portuguese"] = ("cachorr*|cão|cães", ["Os cachorros têm quatro patas e um faro incrível. Eles sentem cheiros que a gente nem percebe!", "O cachorro abana o rabo quando está feliz, igualzinho a mim quando eu vejo você!"]),
            ["Italian"] = ("cane|cani|cagnolin*", ["I cani hanno quattro zampe e un naso fantastico. Sentono odori che noi non sentiamo proprio!", "Il cane scodinzola quando è felice, proprio come me quando ti vedo!"]),
            ["French"] = ("chien|chiens|chienne*|chiot*", ["Les chiens ont quatre pattes et un super flair. Ils sentent des odeurs que nous ne sentons pas du tout !", "Un chien remue la queue quand il est content, comme moi quand je te vois !"]),
        }),
        new("cat", new()
        {
            ["English"] = ("cat|cats|kitten*|kitty", ["Cats have four legs and soft paws. They purr when they feel cozy!", "Cats sleep for most of the day. That's a lot of naps!"]),
            ["Spanish"] = ("gato*|gatito*", ["Los gatos tienen cuatro patas y almohadillas suaves. ¡Ronronean cuando están a gusto!", "Los gatos duermen casi todo el día. ¡Cuántas siestas!"]),
            ["German"] = ("katze*|kätzchen|kater", ["Katzen haben vier Beine und weiche Pfoten. Sie schnurren, wenn sie sich wohlfühlen!", "Katzen schlafen fast den ganzen Tag. Das sind ganz schön viele Nickerchen!"]),
            ["Portuguese"] = ("gato|gatos|gata|gatas|gatinh*", ["Os gatos têm quatro patas com almofadinhas macias. Eles ronronam quando estão felizes!", "Os gatos dormem quase o dia todo. É soneca que não acaba mais!"]),
            ["Italian"] = ("gatto|gatti|gattin*|micio|micia|mici", ["I gatti hanno quattro zampe e cuscinetti morbidi. Fanno le fusa quando stanno bene!", "I gatti dormono quasi tutto il giorno. Quanti pisolini!"]),
            ["French"] = ("chat|chats|chaton*|minou*", ["Les chats ont quatre pattes et des coussinets tout doux. Ils ronronnent quand ils se sentent bien !", "Les chats dorment presque toute la journée. Ça fait beaucoup de siestes !"]),
        }),
        new("elephant", new()
        {
            ["English"] = ("elephant*", ["Elephants are the biggest animals on land! They use their long trunk like a hand.", "Elephants never forget their friends, and they flap their big ears to cool down."]),
            ["Spanish"] = ("elefante*", ["¡Los elefantes son los animales más grandes de la tierra! Usan la trompa como si fuera una mano.", "Los elefantes nunca olvidan a sus amigos, y mueven sus orejotas para refrescarse."]),
            ["German"] = ("elefant*", ["Elefanten sind die größten Tiere an Land! Sie benutzen ihren Rüssel wie eine Hand.", "Elefanten vergessen ihre Freunde nie, und sie wedeln mit ihren großen Ohren, um sich abzukühlen."]),
            ["Portuguese"] = ("elefante*", ["Os elefantes são os maiores animais da terra! Eles usam a tromba como se fosse uma mão.", "Os elefantes nunca esquecem os amigos, e eles abanam as orelhonas para se refrescar."]),
            ["Italian"] = ("elefant*", ["Gli elefanti sono gli animali più grandi della terra! Usano la proboscide come una mano.", "Gli elefanti non dimenticano mai i loro amici, e sventolano le grandi orecchie per rinfrescarsi."]),
            ["French"] = ("éléphant*|elephant*", ["Les éléphants sont les plus gros animaux de la terre ! Ils se servent de leur trompe comme d'une main.", "Les éléphants n'oublient jamais leurs amis, et ils agitent leurs grandes oreilles pour se rafraîchir."]),
        }),
        new("fish", new()
        {
            ["English"] = ("fish|fishes|shark*|whale*|dolphin*", ["Fish breathe under water with their gills. Some whales are as long as three buses!", "Dolphins are very friendly. They talk to each other with clicks and whistles!"]),
            ["Spanish"] = ("pez|peces|tiburón*|tiburon*|ballena*|delfín*|delfin*", ["Los peces respiran bajo el agua con sus branquias. ¡Algunas ballenas son tan largas como tres autobuses!", "Los delfines son muy simpáticos. ¡Hablan entre ellos con chasquidos y silbidos!"]),
            ["German"] = ("fisch*|hai|haie|wal|wale|delfin*", ["Fische atmen unter Wasser mit ihren Kiemen. Manche Wale sind so lang wie drei Busse!", "Delfine sind sehr freundlich. Sie reden miteinander mit Klicken und Pfeifen!"]),
            ["Portuguese"] = ("peixe*|tubarão|tubarões|baleia*|golfinho*", ["Os peixes respiram debaixo d'água com as guelras. Algumas baleias são compridas como três ônibus!", "Os golfinhos são muito simpáticos. Eles conversam entre si com estalos e assobios!"]),
            ["Italian"] = ("pesce|pesci|pesciolin*|squal*|balen*|delfin*", ["I pesci respirano sott'acqua con le branchie. Certe balene sono lunghe come tre autobus!", "I delfini sono molto simpatici. Parlano tra loro con schiocchi e fischi!"]),
            ["French"] = ("poisson*|requin*|baleine*|dauphin*", ["Les poissons respirent sous l'eau avec leurs branchies. Certaines baleines sont aussi longues que trois bus !", "Les dauphins sont très gentils. Ils se parlent avec des clics et des sifflements !"]),
        }),
        new("bird", new()
        {
            ["English"] = ("bird|birds|penguin*|owl|owls|parrot*", ["Birds have two legs, feathers and a beak. Most of them can fly!", "Penguins are birds that can't fly, but they're amazing swimmers!"]),
            ["Spanish"] = ("pájaro*|pajaro*|ave|aves|pingüino*|búho*|loro*", ["Los pájaros tienen dos patas, plumas y pico. ¡Casi todos pueden volar!", "Los pingüinos son pájaros que no vuelan, ¡pero nadan de maravilla!"]),
            ["German"] = ("vogel|vögel|pinguin*|eule*|papagei*", ["Vögel haben zwei Beine, Federn und einen Schnabel. Die meisten können fliegen!", "Pinguine sind Vögel, die nicht fliegen können, aber sie schwimmen super!"]),
            ["Portuguese"] = ("pássaro*|passaro*|passarinho*|ave|aves|pinguim|pinguins|coruja*|papagaio*", ["Os passarinhos têm duas patas, penas e bico. Quase todos sabem voar!", "Os pinguins são aves que não voam, mas nadam muito bem!"]),
            ["Italian"] = ("uccell*|pinguin*|gufo|gufi|civett*|pappagall*", ["Gli uccelli hanno due zampe, le piume e il becco. Quasi tutti sanno volare!", "I pinguini sono uccelli che non volano, ma nuotano benissimo!"]),
            ["French"] = ("oiseau*|pingouin*|manchot*|hibou*|chouette*|perroquet*", ["Les oiseaux ont deux pattes, des plumes et un bec. La plupart savent voler !", "Les manchots sont des oiseaux qui ne volent pas, mais ils nagent super bien !"]),
        }),
        new("colours", new()
        {
            ["English"] = ("colour|color|colours|colors", ["Grass is green, bananas are yellow, snow is white and strawberries are red!", "If you mix blue and yellow paint, you get green. Try it!"]),
            ["Spanish"] = ("color|colores", ["¡La hierba es verde, los plátanos son amarillos, la nieve es blanca y las fresas son rojas!", "Si mezclas pintura azul y amarilla, sale verde. ¡Pruébalo!"]),
            ["German"] = ("farbe|farben", ["Gras ist grün, Bananen sind gelb, Schnee ist weiß und Erdbeeren sind rot!", "Wenn du blaue und gelbe Farbe mischst, wird es grün. Probier es mal aus!"]),
            ["Portuguese"] = ("cor|cores", ["A grama é verde, a banana é amarela, a neve é branca e o morango é vermelho!", "Se você misturar tinta azul com tinta amarela, fica verde. Experimenta!"]),
            ["Italian"] = ("colore|colori", ["L'erba è verde, le banane sono gialle, la neve è bianca e le fragole sono rosse!", "Se mescoli il blu e il giallo, viene fuori il verde. Prova!"]),
            ["French"] = ("couleur|couleurs", ["L'herbe est verte, les bananes sont jaunes, la neige est blanche et les fraises sont rouges !", "Si tu mélanges de la peinture bleue et de la peinture jaune, ça fait du vert. Essaie !"]),
        }),
    ];

    /// <summary>The subject the words are about, or null.</summary>
    public static string? SubjectOf(string[] words, string language)
    {
        // There is no scoring, so the position in s_subjects settles words that fit several
        // subjects. "What color is the sun" fits both sun and colours and gives "sun", because
        // colours comes last; "is the sun a star" gives "sun" too, as sun stands before stars. The
        // same order rules the languages kept in a PersonaConversation, whatever the order of
        // their own dictionary. That is why Turkish spells out the forms of "köpek": dog is tested
        // before fish, and a stem "köpek*" would take "köpekbalığı" away from the fish entry.
        // Recheck such overlaps in every language before moving or adding a subject.
        foreach (var subject in s_subjects)
        {
            // The pattern both tests for null and unwraps the tuple, so a subject with no entry in
            // this language is skipped before HasPhrase runs. The whole "|" list goes to HasPhrase
            // in one call, which leaves the reading of the list to PersonaUnderstanding; a change
            // of notation there affects the tables here and in the conversations alike. The
            // language picks the word list and is passed on for the matching, so it has to be the
            // one the words were spoken in: "chat" finds the cat with "French", but stands in no
            // English list and finds nothing with "English".
            if (Entry(subject, language) is { } entry && PersonaUnderstanding.HasPhrase(words, entry.Words, language))
            {
                // The id is returned rather than the facts, so that a caller can hold on to it and
                // ask Facts for the sentences when it needs them, also for a follow-up that no
                // longer names the subject. The id does not depend on the language: "moon", "luna"
                // and "lune", each in its own language, all give "moon". It is an internal key and
                // not text for the child, who should see only what Facts returns for it.
                return subject.Id;
            }
        }

        // Null covers two cases that the caller cannot tell apart here: the words name no listed
        // subject, or the language has no entries in either store. An empty word list has nothing
        // to match and should end here as well. Facts answers the matching cases, an unknown id or
        // language, with an empty list instead of null, so check its count before picking a
        // sentence by index.
        return null;
    }

    /// <summary>The facts of a subject in a language (empty when unknown).</summary>
    public static IReadOnlyList<string> Facts(string subject, string language) =>
        Array.Find(s_subjects, s => s.Id == subject) is { } found && Entry(found, language) is { } entry ? entry.Facts : [];

    /// <summary>
    /// The subject's own dictionary wins; the conversation is asked only when the language is
    /// missing there. For "Turkish" and "sky" the first lookup fails, Find returns the Turkish
    /// conversation, and its "sky" entry supplies "gökyüzü*" and its two facts. Find gives null for
    /// an unknown language, which makes the ?. chain null, and "== true" treats that like a missing
    /// id. Names in the first store must match exactly, case included, while Find trims and ignores
    /// case. A null language throws in the first lookup. The tuple holds the stored array itself,
    /// which Facts passes on, so callers must only read it.
    /// </summary>
    private static (string Words, string[] Facts)? Entry(Subject subject, string language) =>
        subject.Languages.TryGetValue(language, out var entry) ? entry
        : PersonaConversations.Find(language)?.Facts.TryGetValue(subject.Id, out var own) == true ? own : null;
}
