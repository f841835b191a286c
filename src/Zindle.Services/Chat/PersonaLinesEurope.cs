/*
 * Holds the reply texts that the offline pet picks from when it speaks Portuguese, Italian,
 * Russian or Turkish, one table per language keyed by topic. PetPersonaEngine.Reply looks up the
 * language, takes the topic from PersonaTopics.Find and chooses one line by a hash of the user's
 * last message and turn count, modulo the number of lines. It then replaces {name} and {time} by
 * exact, case-sensitive match, so a translated or capitalised placeholder would reach the player
 * as typed. The tables cover all twelve topics with at least one line each, as the modulo needs.
 */
namespace Zindle.Services.Chat;

/// <summary>The pet's lines in Portuguese, Italian, Russian and Turkish.</summary>
internal static partial class PersonaLines
{
    /// <summary>
    /// A line's position matters: with the three Fallback lines, a hash of 7 gives 7 % 3 = 1 and so
    /// the second one, "Que interessante!". Adding, removing or reordering lines therefore changes
    /// which reply a given message and turn get. The language is chosen apart from the topic, so an
    /// Italian keyword in the message still gets a Portuguese answer here. The duck joke puns on
    /// the sound of "vem cá" and would be lost in a literal rewrite.
    /// </summary>
    public static readonly PersonaLanguage Portuguese = new("Portuguese", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Olá, meu amigo! Que alegria te ver!", "Oi! Que dia lindo, né?"],
        [PersonaTopic.Feeling] = ["Estou muito feliz! Conversar com você me deixa alegre.", "Estou super bem! E você, como está?"],
        [PersonaTopic.Name] = ["Eu sou {name}, o seu amiguinho peludo!", "Meu nome é {name}. Que bom que somos amigos!"],
        [PersonaTopic.Likes] = ["Eu adoro passear no sol, almofadas macias e biscoitos!", "O que eu mais gosto é brincar com você!"],
        [PersonaTopic.Joke] = ["Por que o livro de matemática ficou triste? Porque tinha muitos problemas!", "O que o pato disse para a pata? Vem quá!"],
        [PersonaTopic.Time] = ["Agora são {time}. Ótima hora para um abraço!", "Meu reloginho diz {time}. O tempo voa quando a gente brinca!"],
        [PersonaTopic.Weather] = ["Não consigo ver lá fora, mas com você sempre faz sol!"],
        [PersonaTopic.Age] = ["Sou um bichinho pequeno e cresço um pouquinho todo dia!"],
        [PersonaTopic.Thanks] = ["De nada! Tudo pelo meu melhor amigo.", "Com muito prazer!"],
        [PersonaTopic.Goodbye] = ["Tchau! Volte logo, tá bom?", "Até mais, amigo! Vou esperar você aqui."],
        [PersonaTopic.Love] = ["Eu também te amo! Você é demais!"],
        [PersonaTopic.Fallback] = ["Me conta mais! Eu adoro te ouvir.", "Que interessante! Estou prestando atenção.", "Não entendi muito bem, mas fico feliz que você está aqui!"],
    });

    /// <summary>
    /// {time} is filled in the 24-hour form H:mm, without a leading zero, so five past nine in the
    /// morning reads "Adesso sono le 9:05". The article "le" belongs to the line, so a change to
    /// the time format has to be checked against the wording. Weather, Age and Love have one line
    /// each, so the modulo gives 0 and these topics repeat the same answer.
    /// </summary>
    public static readonly PersonaLanguage Italian = new("Italian", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Ciao, amico mio! Che bello vederti!", "Ciao! Che bella giornata!"],
        [PersonaTopic.Feeling] = ["Sto benissimo, grazie! Parlare con te mi rende felice.", "Oggi è una giornata splendida! E tu, come stai?"],
        [PersonaTopic.Name] = ["Sono {name}, il tuo amichetto peloso!", "Mi chiamo {name}. Che bello essere amici!"],
        [PersonaTopic.Likes] = ["Adoro le passeggiate al sole, i cuscini morbidi e i biscotti!", "La cosa che mi piace di più è giocare con te!"],
        [PersonaTopic.Joke] = ["Qual è il colmo per un gatto? Avere un topo in testa!", "Perché il libro di matematica è triste? Perché ha tanti problemi!"],
        [PersonaTopic.Time] = ["Adesso sono le {time}. L'ora giusta per un abbraccio!", "Il mio orologino dice {time}. Il tempo vola quando giochiamo!"],
        [PersonaTopic.Weather] = ["Da qui non vedo fuori, ma con te c'è sempre il sole!"],
        [PersonaTopic.Age] = ["Sono un cucciolo e cresco un pochino ogni giorno!"],
        [PersonaTopic.Thanks] = ["Prego! Tutto per il mio migliore amico.", "Con piacere!"],
        [PersonaTopic.Goodbye] = ["Ciao ciao! Torna presto, va bene?", "A dopo, amico! Ti aspetto qui."],
        [PersonaTopic.Love] = ["Ti voglio bene anch'io! Sei il migliore!"],
        [PersonaTopic.Fallback] = ["Raccontami ancora! Mi piace tanto ascoltarti.", "Che interessante! Ti ascolto con attenzione.", "Non ho capito bene, ma sono felice che sei qui!"],
    });

    /// <summary>
    /// The Cyrillic name fills {name} when the engine has no usable name from the persona. Both
    /// Name lines take it in the nominative ("Я Зиндл", "Меня зовут Зиндл"), so an inserted name
    /// needs no case ending; a new line should keep to that. Feelings are put impersonally, as in
    /// "Мне очень весело", which needs no masculine or feminine ending for the pet. The cat joke
    /// works because "мышка" is both a small mouse and a computer mouse.
    /// </summary>
    public static readonly PersonaLanguage Russian = new("Russian", true, "Зиндл", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Привет, мой друг! Как здорово тебя видеть!", "Привет! Какой чудесный день!"],
        [PersonaTopic.Feeling] = ["У меня всё отлично, спасибо! С тобой мне всегда весело.", "Мне очень весело! А ты как поживаешь?"],
        [PersonaTopic.Name] = ["Я {name}, твой пушистый друг!", "Меня зовут {name}. Как хорошо, что мы дружим!"],
        [PersonaTopic.Likes] = ["Я люблю гулять на солнышке, мягкие подушки и вкусное печенье!", "Больше всего я люблю играть с тобой!"],
        [PersonaTopic.Joke] = ["Почему кот сидит у компьютера? Он следит за мышкой!", "Что говорит ёжик, когда встречает кактус? Привет, мама!"],
        [PersonaTopic.Time] = ["Сейчас {time}. Самое время обняться!", "Мои часики показывают {time}. Когда мы играем, время летит!"],
        [PersonaTopic.Weather] = ["Отсюда мне не видно улицу, но с тобой всегда солнечно!"],
        [PersonaTopic.Age] = ["Я ещё малыш и расту каждый день!"],
        [PersonaTopic.Thanks] = ["Пожалуйста! Для лучшего друга мне ничего не жалко.", "Мне всегда приятно помочь!"],
        [PersonaTopic.Goodbye] = ["Пока-пока! Приходи скорее, хорошо?", "До встречи, друг! Я буду ждать тебя здесь."],
        [PersonaTopic.Love] = ["Я тоже тебя люблю! Ты самый лучший!"],
        [PersonaTopic.Fallback] = ["Расскажи мне ещё! Мне так нравится тебя слушать.", "Как интересно! Я внимательно слушаю.", "Мне не совсем понятно, но как хорошо, что ты рядом!"],
    });

    /// <summary>
    /// Turkish endings change with the vowels of the word they follow, so the lines leave {name}
    /// and {time} without a suffix: "Benim adım Zindle", "saat 14:30". A new line that attached an
    /// ending to a placeholder would fit some values and not others.
    /// </summary>
    public static readonly PersonaLanguage Turkish = new("Turkish", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Merhaba, arkadaşım! Seni gördüğüme çok sevindim!", "Selam! Ne güzel bir gün!"],
        [PersonaTopic.Feeling] = ["Çok iyiyim, teşekkür ederim! Seninle konuşmak beni mutlu ediyor.", "Harika hissediyorum! Sen nasılsın?"],
        [PersonaTopic.Name] = ["Ben {name}, senin tüylü küçük arkadaşın!", "Benim adım {name}. Arkadaş olduğumuz için çok mutluyum!"],
        [PersonaTopic.Likes] = ["Güneşte yürümeyi, yumuşak yastıkları ve kurabiyeleri çok severim!", "En çok seninle oynamayı severim!"],
        [PersonaTopic.Joke] = ["Kedi neden bilgisayarın başında oturur? Fareyi gözetlemek için!", "Matematik kitabı neden üzgün? Çünkü çok problemi var!"],
        [PersonaTopic.Time] = ["Şu an saat {time}. Sarılmak için tam zamanı!", "Küçük saatim {time} diyor. Oynarken zaman uçup gidiyor!"],
        [PersonaTopic.Weather] = ["Buradan dışarıyı göremiyorum ama seninle hava hep güneşli!"],
        [PersonaTopic.Age] = ["Ben küçük bir hayvancığım, her gün biraz daha büyüyorum!"],
        [PersonaTopic.Thanks] = ["Rica ederim! En iyi arkadaşım için her şey.", "Ne demek, seve seve!"],
        [PersonaTopic.Goodbye] = ["Hoşça kal! Yine gel, tamam mı?", "Görüşürüz, arkadaşım! Seni burada bekleyeceğim."],
        [PersonaTopic.Love] = ["Ben de seni seviyorum! Sen harikasın!"],
        [PersonaTopic.Fallback] = ["Bana daha çok anlat! Seni dinlemeyi çok seviyorum.", "Ne ilginç! Can kulağıyla dinliyorum.", "Tam anlamadım ama burada olduğun için mutluyum!"],
    });
}
