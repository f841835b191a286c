using System.Text.RegularExpressions;

namespace Zindle.Safety;

/// <summary>
/// What the child told the pet about themselves in this chat: a first name and a few favourites. The game
/// learns it from each thing the child says and writes it into the persona entry of every prompt (so the pet
/// keeps it past the last few messages, with the offline pet or an upstream one); the offline pet reads it
/// back. Nothing else is kept: addresses, numbers, schools and grown-ups' names are never learned. This file
/// is compiled into the services and the game.
/// </summary>
internal sealed partial class ChildMemory
{
    /// <summary>Opens the memory line in the persona entry.</summary>
    public const string Marker = "Things the child told you:";

    private const int MaxValueLength = 24;

    private readonly Dictionary<string, string> _favourites = new(StringComparer.Ordinal);

    /// <summary>The child's first name, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>Favourites by kind ("colour", "animal", "food", "game", "toy").</summary>
    public IReadOnlyDictionary<string, string> Favourites => _favourites;

    public bool IsEmpty => Name is null && _favourites.Count == 0;

    /// <summary>Learns a name or a favourite from what the child said; true when something was learned.</summary>
    public bool Learn(string? said)
    {
        if (string.IsNullOrWhiteSpace(said) || PersonalDetails.Has(said))
        {
            return false;
        }

        var learned = false;
        var name = NamePattern().Match(said) is { Success: true } latin ? latin : OtherNamePattern().Match(said);
        if (name.Success && !NotNames.Contains(name.Groups["v"].Value.ToLowerInvariant()))
        {
            Name = Capitalise(name.Groups["v"].Value);
            learned = true;
        }

        foreach (var favourite in FavouritePattern().Matches(said).Concat(OtherFavouritePattern().Matches(said)))
        {
            var kind = KindOf(favourite.Groups["k"].Value.ToLowerInvariant());
            var value = favourite.Groups["v"].Value.Trim().ToLowerInvariant();
            if (kind is not null && value.Length is > 0 and <= MaxValueLength && !NotNames.Contains(value))
            {
                _favourites[kind] = value;
                learned = true;
            }
        }

        return learned;
    }

    /// <summary>The memory line for the persona entry ("" when nothing is known).</summary>
    public string ToPromptLine()
    {
        if (IsEmpty)
        {
            return "";
        }

        var parts = new List<string>();
        if (Name is not null)
        {
            parts.Add($"their name is {Name}");
        }

        parts.AddRange(_favourites.Select(f => $"their favourite {f.Key} is {f.Value}"));
        return Marker + " " + string.Join("; ", parts) + ".";
    }

    /// <summary>Reads the memory line back out of a persona entry.</summary>
    public static ChildMemory FromPersona(string? persona)
    {
        var memory = new ChildMemory();
        var at = persona?.IndexOf(Marker, StringComparison.Ordinal) ?? -1;
        if (at < 0)
        {
            return memory;
        }

        var line = persona![(at + Marker.Length)..];
        var end = line.IndexOf('\n', StringComparison.Ordinal);
        line = end >= 0 ? line[..end] : line;
        foreach (var part in line.TrimEnd('.', ' ').Split(';', StringSplitOptions.TrimEntries))
        {
            var m = PromptPart().Match(part);
            if (!m.Success)
            {
                continue;
            }

            var value = m.Groups["v"].Value.Trim();
            if (value.Length is 0 or > MaxValueLength)
            {
                continue;
            }

            if (m.Groups["k"].Success)
            {
                if (KindOf(m.Groups["k"].Value) is { } kind)
                {
                    memory._favourites[kind] = value;
                }
            }
            else
            {
                memory.Name = value;
            }
        }

        return memory;
    }

    /// <summary>The persona entry with this memory in place of any memory line it had.</summary>
    public string WriteInto(string persona)
    {
        var at = persona.IndexOf(Marker, StringComparison.Ordinal);
        var bare = at < 0 ? persona : persona[..at].TrimEnd();
        var line = ToPromptLine();
        return line.Length == 0 ? bare : bare.Length == 0 ? line : bare + "\n" + line;
    }

    private static readonly HashSet<string> NotNames = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "not", "your", "my", "very", "so", "sad", "happy", "tired", "hungry", "scared", "fine", "good", "okay", "ok",
        "muy", "un", "una", "triste", "feliz", "ein", "eine", "nicht", "traurig", "müde", "froh",
        "io", "eu",
        // Question words where a name or a favourite would stand ("मेरा नाम क्या है", "what is my name").
        "क्या", "कौन", "کیا", "کون", "কী", "কি", "কোনটা", "какой", "какая", "какое", "ne", "hangisi", "apa", "siapa", "gì", "뭐", "누구", "काय", "कोणता", "कोणतं", "ఏమిటి", "ఏంటి", "ఏది", "என்ன", "எது",
    };

    private static string? KindOf(string word) => word switch
    {
        "colour" or "color" or "color favorito" or "farbe" or "lieblingsfarbe" or "couleur" or "cor" or "colore"
            or "रंग" or "رنگ" or "রং" or "রঙ" or "цвет" or "لوني" or "颜色" or "warna" or "renk" or "いろ" or "色" or "màu" or "색" or "색깔" or "రంగు" or "நிறம்" or "கலர்" => "colour",
        "animal" or "tier" or "lieblingstier" or "animale"
            or "जानवर" or "جانور" or "প্রাণী" or "животное" or "зверь" or "حيواني" or "动物" or "hewan" or "binatang" or "hayvan" or "どうぶつ" or "動物" or "con vật" or "동물" or "प्राणी" or "జంతువు" or "விலங்கு" => "animal",
        "food" or "comida" or "essen" or "lieblingsessen" or "plat" or "cibo"
            or "खाना" or "کھانا" or "খাবার" or "еда" or "طعامي" or "أكلتي" or "食物" or "makanan" or "yemek" or "たべもの" or "食べ物" or "món ăn" or "음식" or "खाणं" or "ఆహారం" or "உணவு" => "food",
        "game" or "juego" or "spiel" or "lieblingsspiel" or "jeu" or "jogo" or "gioco"
            or "खेल" or "کھیل" or "খেলা" or "игра" or "لعبتي" or "游戏" or "permainan" or "oyun" or "trò chơi" or "게임" or "ఆట" or "விளையாட்டு" => "game",
        "toy" or "juguete" or "spielzeug" or "lieblingsspielzeug" or "jouet" or "brinquedo" or "giocattolo"
            or "खिलौना" or "کھلونا" or "খেলনা" or "игрушка" or "玩具" or "mainan" or "oyuncak" or "đồ chơi" or "장난감" or "खेळणं" or "బొమ్మ" or "பொம்மை" => "toy",
        _ => null,
    };

    private static string Capitalise(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();

    [GeneratedRegex(@"(?ix)\b(?:my\s+name\s+is|my\s+name's|call\s+me|me\s+llamo|mi\s+nombre\s+es|ich\s+hei(?:ß|ss)e|mein\s+name\s+ist|je\s+m'appelle|mi\s+chiamo|il\s+mio\s+nome\s+è|eu\s+me\s+chamo|meu\s+nome\s+é)\s+(?<v>\p{L}[\p{L}'-]{0,19})\b")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"(?ix)
        (?:\bmy\s+(?:favou?rite|best)\s+(?<k>colou?r|animal|food|game|toy)\s+is\s+(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bmi\s+(?<k>color|animal|comida|juego|juguete)\s+favorit[oa]\s+es\s+(?:el\s+|la\s+|los\s+|las\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bmeine?s?\s+(?<k>lieblingsfarbe|lieblingstier|lieblingsessen|lieblingsspiel|lieblingsspielzeug)\s+ist\s+(?:der\s+|die\s+|das\s+|ein\s+|eine\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\bm(?:a|on)\s+(?<k>couleur|animal|plat|jeu|jouet)\s+préférée?,?\s+(?:est|c'est)\s+(?:le\s+|la\s+|les\s+|l')?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\b(?:minha|meu)\s+(?<k>cor|comida|animal|jogo|brinquedo)\s+favorit[oa]\s+é\s+(?:o\s+|a\s+|os\s+|as\s+)?(?<v>\p{L}+(?:\s+\p{L}+)?)
         |\b(?:mio|mia)\s+(?<k>colore|animale|cibo|gioco|giocattolo)\s+preferit[oa]\s+è\s+(?:il\s+|lo\s+|la\s+|i\s+|le\s+|l')?(?<v>\p{L}+(?:\s+\p{L}+)?))")]
    private static partial Regex FavouritePattern();

    // Names in the languages whose scripts or word order the pattern above does not fit. Chinese names are
    // one to three characters, and "我叫什么" asks for the name instead of telling it.
    [GeneratedRegex(@"(?:मेरा\s+नाम|माझं\s+नाव|माझे\s+नाव|నా\s+పేరు|என்\s+பெயர்|என்\s+பேரு|میرا\s+نام|আমার\s+নাম|меня\s+зовут|اسمي|(?:benim\s+)?adım|nama(?:ku|\s+saya|\s+aku)(?:\s+adalah)?)\s+(?<v>[\p{L}\p{M}]{2,20})|(?:我叫|我的名字是|我的名字叫)(?<v>(?!什|啥)\p{IsCJKUnifiedIdeographs}{1,3})|(?:(?:tớ|em|con|mình|tôi)\s+tên(?:\s+là)?|tên\s+(?:tớ|em|con|mình|tôi)\s+là)\s+(?<v>\p{L}{2,20})|내\s+이름은\s+(?<v>\p{L}{1,10}?)(?:이야|야|이에요|예요|입니다)?(?=[\s!.?！]|$)|(?:わたし|ぼく|あたし|私|僕)の\s*(?:なまえ|名前)は\s*(?<v>(?!なに|なん|何)\p{L}{1,8}?)(?=\s*(?:です|だよ|だ|よ|！|!|。|$))", RegexOptions.IgnoreCase)]
    private static partial Regex OtherNamePattern();

    [GeneratedRegex(@"(?ix)
        (?:मेरा\s+(?:पसंदीदा|मनपसंद)\s+(?<k>रंग|जानवर|खाना|खेल|खिलौना)\s+(?<v>[\p{L}\p{M}]+)
        |(?:माझा\s+आवडता|माझं\s+आवडतं|माझी\s+आवडती)\s+(?<k>रंग|प्राणी|खेळ|खाणं|खेळणं)\s+(?<v>[\p{L}\p{M}]+)
        |నాకు\s+ఇష్టమైన\s+(?<k>రంగు|జంతువు|ఆహారం|ఆట|బొమ్మ)\s+(?<v>[\p{L}\p{M}]+)
        |எனக்கு\s+(?:பிடித்த|பிடிச்ச)\s+(?<k>நிறம்|கலர்|விலங்கு|உணவு|விளையாட்டு|பொம்மை)\s+(?<v>[\p{L}\p{M}]+)
        |میرا\s+پسندیدہ\s+(?<k>رنگ|جانور|کھانا|کھیل|کھلونا)\s+(?<v>\p{L}+)
        |আমার\s+প্রিয়\s+(?<k>রং|রঙ|প্রাণী|খাবার|খেলা|খেলনা)\s+(?:হলো\s+|হল\s+)?(?<v>[\p{L}\p{M}]+)
        |мо(?:й|я|ё)\s+любим(?:ый|ая|ое)\s+(?<k>цвет|животное|зверь|еда|игра|игрушка)\s*(?:[—–-]\s*|это\s+)?(?<v>\p{L}+)
        |(?<k>لوني|حيواني|طعامي|أكلتي|لعبتي)\s+المفضلة?\s+(?:هو\s+|هي\s+)?(?<v>\p{L}+)
        |我最喜欢的(?<k>颜色|动物|食物|游戏|玩具)是(?<v>(?!什|啥)\p{IsCJKUnifiedIdeographs}{1,4})
        |\b(?<k>warna|hewan|binatang|makanan|mainan|permainan)\s+(?:favorit|kesukaan)(?:ku|\s+saya|\s+aku)\s+(?:adalah\s+)?(?<v>\p{L}+)
        |(?:すきな|好きな)\s*(?<k>いろ|色|どうぶつ|動物|たべもの|食べ物)\s*は\s*(?<v>(?!なに|なん|何)\p{L}{1,8}?)(?=\s*(?:です|だよ|だ|よ|！|!|。|$))
        |(?<k>màu|con\s+vật|món\s+ăn|trò\s+chơi|đồ\s+chơi)\s+(?:yêu\s+thích\s+)?(?:của\s+)?(?:tớ|em|con|mình)\s+(?:thích\s+(?:nhất\s+)?)?là\s+(?<v>\p{L}+(?:\s+\p{L}+)?)
        |좋아하는\s+(?<k>색깔|색|동물|음식|게임|장난감)(?:은|는|이|가)?\s+(?<v>\p{L}{1,10}?)(?:이야|야|이에요|예요|입니다)?(?=[\s!.?！]|$)
        |\ben\s+sevdiğim\s+(?<k>renk|hayvan|yemek|oyun|oyuncak)\s+(?<v>\p{L}+))")]
    private static partial Regex OtherFavouritePattern();

    [GeneratedRegex(@"^their (?:favourite (?<k>\w+) |name )is (?<v>.+)$")]
    private static partial Regex PromptPart();
}
