/*
 * Holds what the pet can say, as lists of alternative lines by language and topic, together with
 * the spoken words for plus, minus and times. Lines looks a language up in s_lines first and turns
 * to PersonaConversations only when the language has no entry there; a topic missing from the
 * chosen set gives an empty list, with no fallback to English or another language. Signs is filled
 * from both sources while the class initialises, so its readers need just one lookup. Lines come
 * back with their placeholders still in them, and choosing one and filling it in is left to the
 * caller.
 */
namespace Zindle.Services.Chat;

/// <summary>
/// The pet's lines for the conversation beyond small talk, in English, Spanish, German, French, Portuguese
/// and Italian (the other languages keep theirs in a <see cref="PersonaConversation"/>). They may hold
/// "{child}" (the child's name), "{fav}" and "{kind}" (a favourite and what it is), "{count}" and "{n}" (a
/// counting and where it ended), "{a}", "{op}", "{b}" and "{c}" (a sum).
/// </summary>
internal static class PersonaTalk
{
    /// <summary>How each language reads the signs of a sum.</summary>
    public static readonly Dictionary<string, (string Plus, string Minus, string Times)> Signs = WithConversations(new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = ("plus", "minus", "times"),
        ["Spanish"] = ("más", "menos", "por"),
        ["German"] = ("plus", "minus", "mal"),
        ["French"] = ("plus", "moins", "fois"),
        ["Italian"] = ("più", "meno", "per"),
        ["Portuguese"] = ("mais", "menos", "vezes"),
    });

    /// <summary>
    /// Adds the signs of the PersonaConversations languages to the ones listed above, so that Signs
    /// covers both groups. It exists as a method because a field initialiser can hold an expression
    /// but not a loop. It runs while Signs is being initialised, and static fields are initialised
    /// in the order they are written, so s_lines is still null at that moment. Nothing called from
    /// here may therefore use s_lines or Lines; moving such a call in would fail during type
    /// initialisation.
    /// </summary>
    private static Dictionary<string, (string Plus, string Minus, string Times)> WithConversations(Dictionary<string, (string Plus, string Minus, string Times)> signs)
    {
        // The loop goes through the conversations once, when the class initialises, so a
        // conversation added to All later would not reach Signs. An exception in this loop, such
        // as one caused by a null Language used as a key, would surface as a
        // TypeInitializationException and make the whole class unusable, Lines included, not just
        // the entry at hand.
        foreach (var conversation in PersonaConversations.All)
        {
            // Assigning through the indexer adds a new language or replaces an existing one, where
            // Add would throw on a duplicate and stop the class from initialising. The dictionary
            // ignores case, so a conversation for "english" would overwrite the "English" signs
            // instead of adding a second entry. Precedence is thus the reverse of that in Lines:
            // for a language present in both places, the signs come from the conversation but the
            // spoken lines come from s_lines.
            signs[conversation.Language] = conversation.Signs;
        }

        // This is the same dictionary that was passed in, not a copy, so Signs keeps the
        // case-insensitive comparer it was created with and "FRENCH" finds the French signs. The
        // words are meant for the {op} slot of the Sum lines: with the German word for times, "{a}
        // {op} {b} ist {c}!" filled with 3, 4 and 12 reads "3 mal 4 ist 12!".
        return signs;
    }

    /// <summary>
    /// Maps language to topic to interchangeable lines; language names ignore case, and the order
    /// of topics within a language has no effect, since they are found by key. List lengths differ,
    /// as Count has two lines in English but one in French, so a line must be picked by the actual
    /// length of its list. Alternatives need not use the same placeholders: one English Count line
    /// has {count} and {n}, the other only {count}, and {kind} occurs only in English. A language
    /// entered here hides its PersonaConversations lines entirely, so it must bring each topic it
    /// needs.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<PersonaTopic, string[]>> s_lines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = new()
        {
            [PersonaTopic.Greeting] = ["Hi, {child}! I'm so happy you're here!", "Hello again, {child}! I missed you!"],
            [PersonaTopic.Goodbye] = ["Bye, {child}! Come back soon, okay?", "See you later, {child}! I'll wait right here."],
            [PersonaTopic.Joke] =
            [
                "What do you call a dinosaur that is sleeping? A dino-snore!",
                "What do you call a bear with no teeth? A gummy bear!",
                "Why did the teddy bear say no to dessert? Because it was already stuffed!",
                "What's orange and sounds like a parrot? A carrot!",
                "Why do bees have sticky hair? Because they use honeycombs!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Oh no, I'm so sorry. Come here, I'll give you a big, soft hug.",
                "That sounds really hard. It's okay to feel sad, and I'm right here with you.",
                "I'm sorry you feel that way. Tell a grown-up who loves you, too. They can help, and I'll stay with you.",
            ],
            [PersonaTopic.ChildHappy] = ["Yay! That makes me so happy too! Tell me more!", "Hooray! Your happy voice makes my tail wag!"],
            [PersonaTopic.Personal] =
            [
                "Thank you for trusting me! But things like addresses, phone numbers and full names are only for grown-ups you know. Let's keep them to ourselves, okay?",
                "Oops, that's private! Let's keep things like that just for your family. Do you want to hear a joke instead?",
            ],
            [PersonaTopic.NameIntro] = ["Nice to meet you, {child}! What a lovely name!", "Hello, {child}! I'll remember your name."],
            [PersonaTopic.FavouriteIntro] = ["Ooh, {fav}! Great choice. I'll remember that!", "{fav}? I like that too! Now I know your favourite {kind}."],
            [PersonaTopic.RecallName] = ["Your name is {child}! I remember!", "You're {child}, of course!"],
            [PersonaTopic.UnknownName] = ["Hmm, you haven't told me your name yet. What is it?"],
            [PersonaTopic.RecallFavourite] = ["Your favourite {kind} is {fav}! See, I remember."],
            [PersonaTopic.UnknownFavourite] = ["You haven't told me yet! What is it?"],
            [PersonaTopic.Count] = ["{count}! I counted to {n}!", "Let's count together: {count}! Yay!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} is {c}!", "That's easy! {a} {op} {b} makes {c}."],
            [PersonaTopic.Song] =
            [
                "Here's my song! Sunny day, sunny day, come outside and we will play! Jump and spin and clap and sing, we can do most anything!",
                "La la la! One little paw, two little paws, dancing round without a pause! Three little hops, four little spins, that's the way the fun begins!",
                "Hush, little star, up in the night, you shine so soft and you shine so bright. Close your eyes, my little friend, we'll play again when night will end.",
            ],
            [PersonaTopic.Story] =
            [
                "Once upon a time, a little cloud wanted to play. It rained on a flower, and the flower smiled and grew so tall it could tickle the cloud. They were best friends ever after. The end!",
                "Once there was a tiny snail who wanted to see the sea. It took a hundred days, but one morning it heard the waves and said: I made it! Slow and steady gets you there. The end!",
                "Once upon a time, a brave little mouse found a shiny key. It opened a door in a tree, and inside was a party with all its friends! The end!",
            ],
            [PersonaTopic.Riddle] =
            [
                "Here's a riddle: what has four legs and says moo? A cow!",
                "Riddle time! What is yellow, long and loved by monkeys? A banana!",
                "What has a face and two hands, but no arms or legs? A clock!",
            ],
            [PersonaTopic.Play] = ["Yes, let's play! We can play hide and seek, or I can tell you a riddle. Which one?", "I love games! Do you want a riddle, a song or hide and seek?"],
            [PersonaTopic.HideAndSeek] = ["Okay! I'll close my eyes. One, two, three, four, five... ready or not, here I come!", "You hide and I'll count! One, two, three... Where are you? Behind the sofa?"],
        },
        ["Spanish"] = new()
        {
            [PersonaTopic.Greeting] = ["¡Hola, {child}! ¡Qué alegría que estés aquí!", "¡Hola otra vez, {child}! ¡Te extrañé!"],
            [PersonaTopic.Goodbye] = ["¡Adiós, {child}! Vuelve pronto, ¿vale?", "¡Hasta luego, {child}! Te espero aquí."],
            [PersonaTopic.Joke] =
            [
                "¿Qué le dice una iguana a su hermana gemela? ¡Somos iguanitas!",
                "¿Por qué las focas miran siempre hacia arriba? ¡Porque ahí están los focos!",
                "¿Qué hace una abeja en el gimnasio? ¡Zum-ba!",
                "¿Qué le dice un semáforo a otro? ¡No me mires, que me estoy cambiando!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Ay, cuánto lo siento. Ven, te doy un abrazo grande y suavecito.",
                "Eso suena muy difícil. Está bien sentirse triste, y yo estoy aquí contigo.",
                "Siento mucho que te sientas así. Cuéntaselo también a un adulto que te quiera. Te puede ayudar, y yo me quedo contigo.",
            ],
            [PersonaTopic.ChildHappy] = ["¡Bien! ¡Eso me pone muy contento a mí también! ¡Cuéntame más!", "¡Hurra! ¡Tu voz alegre me hace mover la cola!"],
            [PersonaTopic.Personal] =
            [
                "¡Gracias por confiar en mí! Pero cosas como la dirección, el teléfono o los nombres completos son solo para los adultos que conoces. Mejor no las decimos, ¿vale?",
                "¡Uy, eso es privado! Esas cosas son solo para tu familia. ¿Quieres que te cuente un chiste?",
            ],
            [PersonaTopic.NameIntro] = ["¡Encantado de conocerte, {child}! ¡Qué nombre tan bonito!", "¡Hola, {child}! Voy a recordar tu nombre."],
            [PersonaTopic.FavouriteIntro] = ["¡Oh, {fav}! Muy buena elección. ¡Me acordaré!", "¿{fav}? ¡A mí también me gusta! Ya sé lo que más te gusta."],
            [PersonaTopic.RecallName] = ["¡Te llamas {child}! ¡Me acuerdo!", "¡Eres {child}, claro que sí!"],
            [PersonaTopic.UnknownName] = ["Mmm, todavía no me has dicho cómo te llamas. ¿Cómo te llamas?"],
            [PersonaTopic.RecallFavourite] = ["¡{fav}! Eso es lo que más te gusta. ¿Ves? ¡Me acuerdo!"],
            [PersonaTopic.UnknownFavourite] = ["¡Todavía no me lo has dicho! ¿Cuál es?"],
            [PersonaTopic.Count] = ["¡{count}! ¡Conté hasta {n}!", "Contamos juntos: ¡{count}! ¡Bien!"],
            [PersonaTopic.Sum] = ["¡{a} {op} {b} son {c}!", "¡Qué fácil! {a} {op} {b} es igual a {c}."],
            [PersonaTopic.Song] =
            [
                "¡Esta es mi canción! Día de sol, día de sol, sal a jugar, que ya salió. Salta, gira, canta así, ¡qué feliz estoy aquí!",
                "¡La, la, la! Una patita, dos patitas, bailan, bailan, muy bonitas. Tres saltitos, cuatro vueltas, ¡y las risas andan sueltas!",
                "Duérmete, estrellita, que brillas en el cielo, tan suave y tan bajito, como un caramelo. Cierra los ojitos, no tengas temor, mañana jugamos al salir el sol.",
            ],
            [PersonaTopic.Story] =
            [
                "Había una vez una nubecita que quería jugar. Llovió sobre una flor, y la flor sonrió y creció tanto que pudo hacerle cosquillas a la nube. ¡Y fueron amigas para siempre! Fin.",
                "Había una vez un caracol chiquitito que quería ver el mar. Tardó cien días, pero una mañana oyó las olas y dijo: ¡lo conseguí! Despacito también se llega. Fin.",
                "Había una vez un ratón muy valiente que encontró una llave brillante. Abrió una puertecita en un árbol, ¡y dentro había una fiesta con todos sus amigos! Fin.",
            ],
            [PersonaTopic.Riddle] =
            [
                "Adivina, adivinanza: ¿qué tiene cuatro patas y hace mu? ¡La vaca!",
                "¿Qué es amarillo, largo y les encanta a los monos? ¡El plátano!",
                "¿Qué tiene cara y dos manecillas, pero no tiene brazos ni piernas? ¡El reloj!",
            ],
            [PersonaTopic.Play] = ["¡Sí, vamos a jugar! Podemos jugar al escondite o te digo una adivinanza. ¿Qué prefieres?", "¡Me encantan los juegos! ¿Quieres una adivinanza, una canción o jugar al escondite?"],
            [PersonaTopic.HideAndSeek] = ["¡Vale! Cierro los ojos. Uno, dos, tres, cuatro, cinco... ¡allá voy!", "¡Tú te escondes y yo cuento! Uno, dos, tres... ¿Dónde estás? ¿Detrás del sofá?"],
        },
        ["German"] = new()
        {
            [PersonaTopic.Greeting] = ["Hallo, {child}! Schön, dass du da bist!", "Hallo nochmal, {child}! Ich habe dich vermisst!"],
            [PersonaTopic.Goodbye] = ["Tschüss, {child}! Komm bald wieder, ja?", "Bis später, {child}! Ich warte hier auf dich."],
            [PersonaTopic.Joke] =
            [
                "Was ist grün und klopft an die Tür? Ein Klopfsalat!",
                "Was ist orange und wandert über die Berge? Eine Wanderine!",
                "Treffen sich zwei Schnecken. Fragt die eine: Gehen wir über die Straße? Sagt die andere: Lieber nicht, in einer Stunde kommt der Bus!",
                "Was ist braun, klebrig und läuft durch die Wüste? Ein Karamel!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Oh nein, das tut mir so leid. Komm her, ich nehme dich ganz fest in den Arm.",
                "Das klingt wirklich schwer. Es ist okay, traurig zu sein, und ich bin hier bei dir.",
                "Es tut mir leid, dass es dir so geht. Erzähl es auch einem Erwachsenen, der dich lieb hat. Der kann dir helfen, und ich bleibe bei dir.",
            ],
            [PersonaTopic.ChildHappy] = ["Juhu! Da freue ich mich auch total! Erzähl mir mehr!", "Hurra! Wenn du so fröhlich klingst, möchte ich gleich hüpfen!"],
            [PersonaTopic.Personal] =
            [
                "Danke, dass du mir vertraust! Aber Sachen wie deine Adresse, deine Telefonnummer oder ganze Namen sind nur für Erwachsene, die du kennst. Die behalten wir lieber für uns, ja?",
                "Huch, das ist privat! Solche Sachen sind nur für deine Familie. Soll ich dir lieber einen Witz erzählen?",
            ],
            [PersonaTopic.NameIntro] = ["Schön, dich kennenzulernen, {child}! Was für ein schöner Name!", "Hallo, {child}! Deinen Namen merke ich mir."],
            [PersonaTopic.FavouriteIntro] = ["Oh, {fav}! Tolle Wahl. Das merke ich mir!", "{fav}? Das mag ich auch! Jetzt weiß ich, was du am liebsten magst."],
            [PersonaTopic.RecallName] = ["Du heißt {child}! Das weiß ich noch!", "Du bist {child}, na klar!"],
            [PersonaTopic.UnknownName] = ["Hmm, du hast mir deinen Namen noch gar nicht verraten. Wie heißt du denn?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! Das magst du am liebsten. Siehst du, ich weiß es noch!"],
            [PersonaTopic.UnknownFavourite] = ["Das hast du mir noch nicht verraten! Was ist es denn?"],
            [PersonaTopic.Count] = ["{count}! Ich habe bis {n} gezählt!", "Wir zählen zusammen: {count}! Juhu!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} ist {c}!", "Das ist leicht! {a} {op} {b} macht {c}."],
            [PersonaTopic.Song] =
            [
                "Hier ist mein Lied! Sonnenschein, Sonnenschein, komm heraus, wir spielen fein! Hüpfen, drehen, klatschen, singen, alles wird uns heut gelingen!",
                "La la la! Eine Pfote, zwei Pfoten, tanzen fröhlich ohne Noten. Drei Hüpfer und dann rundherum, so tanzen wir, dideldum!",
                "Schlaf, kleiner Stern, am Himmelszelt, du leuchtest sanft für die ganze Welt. Mach die Augen zu, mein lieber Freund, bis morgen früh die Sonne scheint.",
            ],
            [PersonaTopic.Story] =
            [
                "Es war einmal eine kleine Wolke, die spielen wollte. Sie regnete auf eine Blume, und die Blume lächelte und wuchs so hoch, dass sie die Wolke kitzeln konnte. Und sie waren für immer Freunde. Ende!",
                "Es war einmal eine winzige Schnecke, die das Meer sehen wollte. Sie brauchte hundert Tage, aber eines Morgens hörte sie die Wellen und rief: Ich hab's geschafft! Auch langsam kommt man ans Ziel. Ende!",
                "Es war einmal eine mutige kleine Maus, die einen glänzenden Schlüssel fand. Damit öffnete sie eine Tür in einem Baum, und drinnen war ein Fest mit all ihren Freunden! Ende!",
            ],
            [PersonaTopic.Riddle] =
            [
                "Rätselzeit! Was hat vier Beine und macht muh? Die Kuh!",
                "Was ist gelb, krumm und Affen lieben es? Die Banane!",
                "Was hat ein Gesicht und zwei Zeiger, aber keine Arme und Beine? Die Uhr!",
            ],
            [PersonaTopic.Play] = ["Ja, lass uns spielen! Wir können Verstecken spielen, oder ich stelle dir ein Rätsel. Was möchtest du?", "Ich liebe Spiele! Möchtest du ein Rätsel, ein Lied oder Verstecken spielen?"],
            [PersonaTopic.HideAndSeek] = ["Okay! Ich mache die Augen zu. Eins, zwei, drei, vier, fünf... ich komme!", "Du versteckst dich und ich zähle! Eins, zwei, drei... Wo bist du? Hinter dem Sofa?"],
        },
        ["French"] = new()
        {
            [PersonaTopic.Comfort] =
            [
                "Oh non, je suis vraiment désolé. Viens, je te fais un gros câlin tout doux.",
                "Ça a l'air vraiment difficile. C'est normal d'être triste, et je suis là avec toi.",
                "Je suis désolé que tu te sentes comme ça. Parles-en aussi à un adulte qui t'aime. Il peut t'aider, et moi je reste avec toi.",
            ],
            [PersonaTopic.Greeting] = ["Coucou, {child} ! Je suis trop content que tu sois là !", "Re-bonjour, {child} ! Tu m'as manqué !"],
            [PersonaTopic.Goodbye] = ["Au revoir, {child} ! Reviens vite, d'accord ?", "À plus tard, {child} ! Je t'attends ici."],
            [PersonaTopic.Joke] =
            [
                "Quel est l'animal le plus heureux ? Le hibou, parce que sa femme est chouette !",
                "Que dit une noix quand elle tombe dans l'eau ? Je me noie !",
                "Pourquoi les plongeurs plongent-ils toujours en arrière ? Parce que sinon, ils tombent dans le bateau !",
                "Qu'est-ce qui est jaune et qui attend ? Jonathan !",
            ],
            [PersonaTopic.ChildHappy] = ["Youpi ! Ça me rend tout content, moi aussi ! Raconte-moi tout !", "Hourra ! Ta petite voix toute joyeuse me donne envie de sauter partout !"],
            [PersonaTopic.NameIntro] = ["Enchanté, {child} ! Quel joli prénom !", "Bonjour, {child} ! Je vais bien me souvenir de ton prénom."],
            [PersonaTopic.FavouriteIntro] = ["Oh, {fav} ! Très bon choix. Je m'en souviendrai !", "{fav} ? Moi aussi, j'aime bien ! Maintenant, je sais ce que tu préfères."],
            [PersonaTopic.RecallName] = ["Tu t'appelles {child} ! Je m'en souviens !", "Tu es {child}, bien sûr !"],
            [PersonaTopic.UnknownName] = ["Hmm, tu ne m'as pas encore dit ton prénom. Comment tu t'appelles ?"],
            [PersonaTopic.RecallFavourite] = ["{fav} ! C'est ce que tu préfères. Tu vois, je m'en souviens !"],
            [PersonaTopic.UnknownFavourite] = ["Tu ne me l'as pas encore dit ! C'est quoi ?"],
            [PersonaTopic.Count] = ["{count} ! J'ai compté jusqu'à {n} !"],
            [PersonaTopic.Sum] = ["{a} {op} {b}, ça fait {c} !", "Facile ! {a} {op} {b}, ça fait {c}."],
            [PersonaTopic.Personal] =
            [
                "Merci de me faire confiance ! Mais ton adresse, ton numéro de téléphone ou les noms complets, c'est seulement pour les grandes personnes que tu connais. On les garde pour nous, d'accord ?",
                "Oups, ça, c'est privé ! Ces choses-là, c'est seulement pour ta famille. Tu veux que je te raconte une blague ?",
            ],
            [PersonaTopic.Song] =
            [
                "Voici ma chanson ! Soleil, soleil, viens jouer, on va danser et on va sauter ! On tape des mains, on tourne en rond, c'est si joyeux, la la la, c'est bon !",
                "La la la ! Une petite patte, deux petites pattes, on danse, on danse à quatre pattes ! Trois petits sauts, un petit tour, on rit, on chante toute la journée !",
                "Dors, petite étoile, là-haut dans la nuit, tu brilles tout doux au-dessus de mon lit. Ferme les yeux, mon petit ami, demain matin, on jouera aussi.",
            ],
            [PersonaTopic.Story] =
            [
                "Il était une fois un petit nuage qui voulait jouer. Il a fait pleuvoir sur une fleur, et la fleur a souri et a grandi si haut qu'elle a pu chatouiller le nuage. Ils sont restés amis pour toujours. Fin !",
                "Il était une fois un tout petit escargot qui voulait voir la mer. Il a mis cent jours, mais un matin, il a entendu les vagues et il a dit : j'ai réussi ! Même tout doucement, on arrive au bout. Fin !",
                "Il était une fois une petite souris très courageuse qui a trouvé une clé toute brillante. Elle a ouvert une porte dans un arbre, et dedans, il y avait une fête avec tous ses amis ! Fin !",
            ],
            [PersonaTopic.Riddle] = ["Devinette ! Qu'est-ce qui a quatre pattes et fait meuh ? La vache !", "Qu'est-ce qui a des aiguilles mais ne sait pas coudre ? Une horloge !", "Qu'est-ce qui est jaune, tout long, et que les singes adorent ? La banane !"],
            [PersonaTopic.Play] = ["Oui, on joue ! On peut jouer à cache-cache, ou je te pose une devinette. Tu choisis quoi ?", "J'adore jouer ! Tu veux une devinette, une chanson ou une partie de cache-cache ?"],
            [PersonaTopic.HideAndSeek] = ["D'accord ! Je ferme les yeux. Un, deux, trois, quatre, cinq... Prêt ou pas, j'arrive !", "Tu te caches et moi, je compte ! Un, deux, trois... Tu es où ? Derrière le canapé ?"],
        },
        ["Portuguese"] = new()
        {
            [PersonaTopic.Comfort] =
            [
                "Ah, não, sinto muito. Vem cá, vou te dar um abraço bem apertado e fofinho.",
                "Isso parece muito difícil. Tudo bem ficar triste, e eu estou aqui com você.",
                "Sinto muito que você esteja se sentindo assim. Conte também para um adulto que gosta de você. Ele pode ajudar, e eu fico aqui com você.",
            ],
            [PersonaTopic.Greeting] = ["Oi, {child}! Que bom que você está aqui!", "Oi de novo, {child}! Eu estava com saudade!"],
            [PersonaTopic.Goodbye] = ["Tchau, {child}! Volte logo, tá bom?", "Até mais, {child}! Vou ficar te esperando aqui."],
            [PersonaTopic.Joke] =
            [
                "Por que o jacaré tirou o filho da escola? Porque ele réptil de ano!",
                "O que o tomate foi fazer no banco? Tirar extrato!",
                "Qual é o animal mais antigo do mundo? A zebra, porque ela é em preto e branco!",
                "Por que a galinha atravessou a rua? Para chegar do outro lado!",
            ],
            [PersonaTopic.ChildHappy] = ["Eba! Isso me deixa muito feliz também! Me conta mais!", "Oba! Quando você fica alegre, eu fico com vontade de pular!"],
            [PersonaTopic.NameIntro] = ["Prazer em te conhecer, {child}! Que nome bonito!", "Oi, {child}! Vou lembrar do seu nome."],
            [PersonaTopic.FavouriteIntro] = ["Oba, {fav}! Ótima escolha. Vou lembrar!", "{fav}? Eu também gosto! Agora eu sei do que você mais gosta."],
            [PersonaTopic.RecallName] = ["Seu nome é {child}! Eu lembro!", "Você é {child}, claro!"],
            [PersonaTopic.UnknownName] = ["Hmm, você ainda não me contou o seu nome. Como você se chama?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! É disso que você mais gosta. Viu? Eu lembro!"],
            [PersonaTopic.UnknownFavourite] = ["Você ainda não me contou! O que é?"],
            [PersonaTopic.Count] = ["{count}! Contei até {n}!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} é igual a {c}!", "Essa é fácil! {a} {op} {b} dá {c}."],
            [PersonaTopic.Personal] =
            [
                "Obrigado por confiar em mim! Mas endereço, telefone e nomes completos são só para os adultos que você conhece. Vamos guardar isso só para a sua família, tá bom?",
                "Opa, isso é segredo! Essas coisas são só para a sua família. Quer ouvir uma piada?",
            ],
            [PersonaTopic.Song] =
            [
                "Lá vai a minha música! Dia de sol, dia de sol, vem brincar no meu quintal! Pula, gira, bate a mão, que alegria no coração!",
                "Lá lá lá! Uma patinha, duas patinhas, vamos dançar juntinhas! Três pulinhos, uma voltinha, que festa boa, que alegria!",
                "Dorme, estrelinha, lá no céu a brilhar, tão bonitinha, vem me ninar. Fecha os olhinhos, meu amiguinho, amanhã a gente brinca mais um pouquinho.",
            ],
            [PersonaTopic.Story] =
            [
                "Era uma vez uma nuvenzinha que queria brincar. Ela choveu em cima de uma flor, e a flor sorriu e cresceu tanto que conseguiu fazer cócegas na nuvem. E as duas ficaram amigas para sempre. Fim!",
                "Era uma vez um caracolzinho que queria ver o mar. Ele levou cem dias, mas numa manhã ouviu as ondas e disse: consegui! Devagarinho também se chega lá. Fim!",
                "Era uma vez um ratinho muito corajoso que achou uma chave brilhante. Ele abriu uma portinha numa árvore, e lá dentro tinha uma festa com todos os amigos dele! Fim!",
            ],
            [PersonaTopic.Riddle] = ["O que é, o que é: tem quatro patas e faz muu? A vaca!", "O que é, o que é: tem ponteiros, mas não tem dedos? O relógio!", "O que é, o que é: é amarela, comprida e os macacos adoram? A banana!"],
            [PersonaTopic.Play] = ["Oba, vamos brincar! A gente pode brincar de esconde-esconde, ou eu falo uma adivinha. O que você prefere?", "Eu adoro brincar! Você quer uma adivinha, uma música ou brincar de esconde-esconde?"],
            [PersonaTopic.HideAndSeek] = ["Tá bom! Vou fechar os olhos. Um, dois, três, quatro, cinco... Lá vou eu!", "Você se esconde e eu conto! Um, dois, três... Cadê você? Atrás do sofá?"],
        },
        ["Italian"] = new()
        {
            [PersonaTopic.Comfort] =
            [
                "Oh no, mi dispiace tanto. Vieni qui, ti do un abbraccio grande grande e morbido.",
                "Sembra davvero difficile. È normale sentirsi tristi, e io sono qui con te.",
                "Mi dispiace che ti senta così. Raccontalo anche a un adulto che ti vuole bene. Può aiutarti, e io resto qui con te.",
            ],
            [PersonaTopic.Greeting] = ["Ciao, {child}! Che bello che sei qui!", "Eccoti di nuovo, {child}! Che gioia rivederti!"],
            [PersonaTopic.Goodbye] = ["Ciao, {child}! Torna presto, va bene?", "A dopo, {child}! Ti aspetto qui."],
            [PersonaTopic.Joke] =
            [
                "Perché il pomodoro non riesce a dormire? Perché l'insalata russa!",
                "Qual è l'animale più antico del mondo? La zebra, perché è in bianco e nero!",
                "Che cosa dice un muro a un altro muro? Ci vediamo all'angolo!",
                "Perché le api ronzano? Perché non sanno le parole della canzone!",
            ],
            [PersonaTopic.ChildHappy] = ["Evviva! Sono tanto contento anch'io! Raccontami tutto!", "Urrà! La tua voce allegra mi fa venire voglia di saltare!"],
            [PersonaTopic.NameIntro] = ["Piacere di conoscerti, {child}! Che bel nome!", "Ciao, {child}! Mi ricorderò il tuo nome."],
            [PersonaTopic.FavouriteIntro] = ["Oh, {fav}! Ottima scelta. Me lo ricorderò!", "{fav}? Piace anche a me! Adesso so cosa ti piace di più."],
            [PersonaTopic.RecallName] = ["Ti chiami {child}! Me lo ricordo!", "Sei {child}, certo!"],
            [PersonaTopic.UnknownName] = ["Mmm, non mi hai ancora detto come ti chiami. Come ti chiami?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! È quello che ti piace di più. Vedi? Me lo ricordo!"],
            [PersonaTopic.UnknownFavourite] = ["Non me l'hai ancora detto! Che cos'è?"],
            [PersonaTopic.Count] = ["{count}! Ho contato fino a {n}!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} fa {c}!", "Facile! {a} {op} {b} fa {c}."],
            [PersonaTopic.Personal] =
            [
                "Grazie perché ti fidi di me! Ma l'indirizzo, il numero di telefono e i nomi completi sono solo per i grandi che conosci. Teniamoli per la tua famiglia, va bene?",
                "Ops, questa è una cosa privata! Certe cose sono solo per la tua famiglia. Vuoi sentire una barzelletta?",
            ],
            [PersonaTopic.Song] =
            [
                "Ecco la mia canzone! Sole, sole, vieni a giocar, salta e gira, si va a ballar! Batti le mani, fai un giro in tondo, siamo i più felici del mondo!",
                "La la la! Una zampina, due zampine, balliamo in tondo come ballerine! Tre saltelli, quattro giravolte, e ridiamo tante volte!",
                "Dormi, stellina, lassù nel cielo, brilli pian piano sotto il tuo velo. Chiudi gli occhietti, amico mio, domani giochiamo, te lo dico io.",
            ],
            [PersonaTopic.Story] =
            [
                "C'era una volta una nuvoletta che voleva giocare. Fece piovere su un fiore, e il fiore sorrise e crebbe così tanto da fare il solletico alla nuvola. E restarono amici per sempre. Fine!",
                "C'era una volta una lumachina che voleva vedere il mare. Ci mise cento giorni, ma una mattina sentì le onde e disse: ce l'ho fatta! Piano piano si arriva lontano. Fine!",
                "C'era una volta un topolino coraggioso che trovò una chiave luccicante. Aprì una porticina in un albero, e dentro c'era una festa con tutti i suoi amici! Fine!",
            ],
            [PersonaTopic.Riddle] = ["Indovinello! Che cosa ha quattro zampe e fa muu? La mucca!", "Che cosa ha le lancette ma non ha le mani? L'orologio!", "Che cosa è giallo, lungo e piace tanto alle scimmie? La banana!"],
            [PersonaTopic.Play] = ["Sì, giochiamo! Possiamo giocare a nascondino, oppure ti dico un indovinello. Cosa preferisci?", "Adoro giocare! Vuoi un indovinello, una canzone o giocare a nascondino?"],
            [PersonaTopic.HideAndSeek] = ["Va bene! Chiudo gli occhi. Uno, due, tre, quattro, cinque... Pronti o no, arrivo!", "Tu ti nascondi e io conto! Uno, due, tre... Dove sei? Dietro il divano?"],
        },
    };

    /// <summary>The lines of a topic in a language, or empty when it has none here.</summary>
    public static IReadOnlyList<string> Lines(string language, PersonaTopic topic) =>
        (s_lines.GetValueOrDefault(language) ?? PersonaConversations.Find(language)?.Lines) is { } topics && topics.TryGetValue(topic, out var lines) ? lines : [];
}
