using System.Text;
using System.Text.RegularExpressions;

namespace Zindle.Safety;

/// <summary>
/// Addresses, phone numbers, e-mail addresses, schools and grown-ups' names in what a child says, in the
/// languages the pet speaks: found (the pet answers with a reminder and learns nothing from the sentence)
/// and masked (what the chat shows as heard keeps the start, "my address is …", and never the detail).
/// This file is compiled into the services and the game.
/// </summary>
internal static partial class PersonalDetails
{
    /// <summary>Stands for a detail in masked text.</summary>
    public const string Mask = "…";

    /// <summary>True when the text holds a personal detail or starts telling one.</summary>
    public static bool Has(string? text) =>
        !string.IsNullOrEmpty(text) && (s_details.IsMatch(text) || s_cues.IsMatch(text) || PhoneInWords(text).Any());

    /// <summary>
    /// The text with every detail replaced by <see cref="Mask"/>: numbers, number words read out like a phone
    /// number and e-mail addresses where they stand, and whatever follows a cue ("my address is", "mi
    /// teléfono", "मेरा पता") up to the end of its sentence.
    /// </summary>
    public static string Masked(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var runs = PhoneInWords(text).ToList();
        var builder = new StringBuilder(text);
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            builder.Remove(runs[i].Index, runs[i].Length).Insert(runs[i].Index, Mask);
        }

        var masked = s_details.Replace(builder.ToString(), Mask);
        var cue = s_cues.Match(masked);
        while (cue.Success)
        {
            var end = SentenceEnd(masked, cue.Index + cue.Length);
            var rest = masked[(cue.Index + cue.Length)..end];
            if (rest.Trim().Trim(Mask[0]).Trim().Length > 0)
            {
                var spaced = cue.Length > 0 && masked[cue.Index + cue.Length - 1] < '\u2E80';
                masked = masked[..(cue.Index + cue.Length)] + (spaced ? " " : "") + Mask + masked[end..];
            }

            cue = s_cues.Match(masked, Math.Min(masked.Length, cue.Index + cue.Length + 1));
        }

        return MaskRuns().Replace(masked, Mask);
    }

    private static int SentenceEnd(string text, int from)
    {
        var end = text.IndexOfAny(SentenceEnds, from);
        return end < 0 ? text.Length : end;
    }

    private static readonly char[] SentenceEnds = ['.', '!', '?', '。', '！', '？', '।', '۔', '؟'];

    // Number words of 0 to 9 in each language, "|" between words of the same digit.
    private static readonly string[][] s_digitWords =
    [
        ["zero|oh", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"],
        ["cero", "uno|un", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve"],
        ["null", "eins", "zwei|zwo", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun"],
        ["zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf"],
        ["zero", "um", "dois", "três", "quatro", "cinco", "seis|meia", "sete", "oito", "nove"],
        ["zero", "uno", "due", "tre", "quattro", "cinque", "sei", "sette", "otto", "nove"],
        ["ноль|нуль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять"],
        ["sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz"],
        ["صفر", "واحد", "اثنان|اثنين", "ثلاثة", "أربعة|اربعة", "خمسة", "ستة", "سبعة", "ثمانية", "تسعة"],
        ["nol|kosong", "satu", "dua", "tiga", "empat", "lima", "enam", "tujuh", "delapan", "sembilan"],
        ["không", "một", "hai", "ba", "bốn", "năm", "sáu", "bảy", "tám", "chín"],
        ["ぜろ|れい", "いち", "に", "さん", "よん|し", "ご", "ろく", "なな|しち", "はち", "きゅう"],
        ["शून्य", "एक", "दो", "तीन", "चार", "पांच|पाँच", "छह|छः", "सात", "आठ", "नौ"],
        ["صفر", "ایک", "دو", "تین", "چار", "پانچ", "چھ", "سات", "آٹھ", "نو"],
        ["শূন্য", "এক", "দুই", "তিন", "চার", "পাঁচ", "ছয়", "সাত", "আট", "নয়"],
        ["शून्य", "एक", "दोन", "तीन", "चार", "पाच", "सहा", "सात", "आठ", "नऊ"],
        ["సున్నా", "ఒకటి", "రెండు", "మూడు", "నాలుగు", "ఐదు", "ఆరు", "ఏడు", "ఎనిమిది", "తొమ్మిది"],
        ["பூஜ்ஜியம்", "ஒன்று", "இரண்டு", "மூன்று", "நான்கு", "ஐந்து", "ஆறு", "ஏழு", "எட்டு", "ஒன்பது"],
    ];

    // Digits written as one character each, often with no space between them.
    private static readonly string[] s_digitCharacters = ["零〇", "一幺", "二两", "三", "四", "五", "六", "七", "八", "九"];
    private static readonly string[] s_koreanDigits = ["공영", "일", "이", "삼", "사", "오", "육", "칠", "팔", "구"];

    /// <summary>Fewest number words in a row that read like a phone number.</summary>
    private const int PhoneWords = 5;

    private static readonly Dictionary<string, int> s_digitValues = DigitValues();
    private static readonly Regex s_digitWordRuns = DigitWordRuns();

    private static Dictionary<string, int> DigitValues()
    {
        var values = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var language in s_digitWords)
        {
            for (var d = 0; d < 10; d++)
            {
                foreach (var word in language[d].Split('|'))
                {
                    values.TryAdd(word, d);
                }
            }
        }

        foreach (var table in new[] { s_digitCharacters, s_koreanDigits })
        {
            for (var d = 0; d < 10; d++)
            {
                foreach (var c in table[d])
                {
                    values.TryAdd(c.ToString(), d);
                }
            }
        }

        for (var d = 0; d < 10; d++)
        {
            values.TryAdd(d.ToString(System.Globalization.CultureInfo.InvariantCulture), d);
        }

        return values;
    }

    private static Regex DigitWordRuns()
    {
        var words = string.Join("|", s_digitValues.Keys.Where(k => k.Length > 1 || !IsCharacterDigit(k[0])).OrderByDescending(k => k.Length).Select(Regex.Escape));
        var characters = Regex.Escape(string.Concat(s_digitCharacters) + string.Concat(s_koreanDigits));
        const string notLetter = @"(?![\p{L}\p{M}])";
        const string notAfterLetter = @"(?<![\p{L}\p{M}])";
        var word = $@"(?:{notAfterLetter}(?:{words}|\d){notLetter}|[{characters}])";
        return new Regex($@"{word}(?:[\s,.\-]*{word}){{{PhoneWords - 1},}}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    }

    private static bool IsCharacterDigit(char c) =>
        s_digitCharacters.Any(d => d.Contains(c, StringComparison.Ordinal)) || s_koreanDigits.Any(d => d.Contains(c, StringComparison.Ordinal));

    // Runs of number words that read like a phone number: not a child counting up or down ("one two three four
    // five", "five four three two one").
    private static IEnumerable<Match> PhoneInWords(string text)
    {
        foreach (Match run in s_digitWordRuns.Matches(text))
        {
            var digits = Digits(run.Value);
            var steps = digits.Zip(digits.Skip(1)).Select(p => p.Second - p.First).ToList();
            var counting = steps.All(s => s == 1) || steps.All(s => s == -1);
            if (!counting)
            {
                yield return run;
            }
        }
    }

    // The digits a run of number words stands for, in order.
    private static List<int> Digits(string run)
    {
        var digits = new List<int>();
        foreach (var token in run.Split([' ', ',', '.', '-', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (s_digitValues.TryGetValue(token, out var value))
            {
                digits.Add(value);
                continue;
            }

            // Digits written as characters run together: "五五五一二".
            digits.AddRange(token.Select(c => s_digitValues.GetValueOrDefault(c.ToString(), -1)).Where(v => v >= 0));
        }

        return digits;
    }

    [GeneratedRegex(@"…(?:\s*…)+")]
    private static partial Regex MaskRuns();

    // Details that stand on their own: long numbers, e-mail addresses (written or read out), named streets.
    private static readonly Regex s_details = new(
        @"\d{4,}|\d[\d\s-]{6,}\d"
        + @"|[\w.+-]+@[\w-]+(?:\.[\w-]+)+"
        + @"|\b\p{L}+\s+(?:at|arroba|arobase|chiocciola|ät|собака)\s+\p{L}+\s+(?:dot|punto|punkt|point|ponto|точка)\s+(?:com|net|org|edu|gov|co|io|de|fr|es|it|pt|br|uk|ru|in|jp|cn|ком|ру)\b"
        + @"|\b\p{L}+\s+(?:street|road|avenue|lane)\b|\b\p{L}+stra(?:ß|ss)e\b"
        + @"|\b\p{L}+\s+(?:sokak|sokağı|caddesi|mahallesi)\b",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    // Words that start telling a detail; what follows them in the sentence is the detail. Latin-script
    // cues start at a word boundary; the others stand anywhere, as their scripts mark words differently.
    private static readonly string[] s_latinCues =
    [
        // English
        @"i\s+live\s+(?:at|on|in)", @"my\s+(?:home\s+)?address(?:\s+is)?", @"my\s+(?:phone|telephone|mobile)\s+number(?:\s+is)?", @"my\s+number\s+is",
        @"my\s+e-?mail(?:\s+address)?(?:\s+is)?", @"my\s+school\s+is(?:\s+called)?", @"i\s+go\s+to(?=\s+(?:\p{L}+\s+){1,3}school)",
        @"my\s+(?:mom|mum|mommy|mummy|mother|dad|daddy|father|teacher)(?:'s|s)?\s+(?:full\s+)?name(?:\s+is)?", @"my\s+(?:mom|mum|mommy|mummy|mother|dad|daddy|father)\s+is\s+called",
        // Spanish
        @"vivo\s+en\s+la\s+calle", @"mi\s+direcci[oó]n(?:\s+es)?", @"mi\s+(?:n[uú]mero\s+de\s+)?tel[eé]fono(?:\s+es)?", @"mi\s+correo(?:\s+es)?",
        @"mi\s+(?:colegio|escuela)\s+se\s+llama", @"mi\s+(?:mam[aá]|pap[aá]|madre|padre)\s+se\s+llama",
        // French
        @"j'habite\s+(?:au|à|rue)", @"mon\s+adresse(?:\s+(?:e-?)?mail)?(?:\s+(?:est|c'est))?", @"mon\s+(?:numéro|téléphone)(?:\s+de\s+téléphone)?(?:\s+(?:est|c'est))?", @"mon\s+e-?mail",
        @"mon\s+école\s+s'appelle", @"ma\s+(?:maman|mère)\s+s'appelle", @"mon\s+(?:papa|père)\s+s'appelle",
        // Portuguese
        @"moro\s+na\s+rua", @"meu\s+endereço(?:\s+é)?", @"meu\s+(?:telefone|número|celular)(?:\s+é)?", @"meu\s+e-?mail(?:\s+é)?",
        @"minha\s+escola\s+se\s+chama", @"minha\s+(?:mãe|mamãe)\s+se\s+chama", @"meu\s+(?:pai|papai)\s+se\s+chama",
        // Italian
        @"abito\s+in\s+via", @"il\s+mio\s+indirizzo(?:\s+è)?", @"il\s+mio\s+(?:numero|telefono|cellulare)(?:\s+è)?", @"la\s+mia\s+e-?mail(?:\s+è)?",
        @"la\s+mia\s+scuola\s+si\s+chiama", @"la\s+mia\s+(?:mamma|madre)\s+si\s+chiama", @"il\s+mio\s+(?:papà|padre)\s+si\s+chiama",
        // German
        @"ich\s+wohne\s+in\s+der", @"meine\s+adresse(?:\s+ist)?", @"meine\s+(?:telefonnummer|handynummer|nummer|e-?mail)(?:\s+ist)?", @"meine\s+schule\s+hei(?:ß|ss)t",
        @"mein(?:e)?\s+(?:mama|papa|mutter|vater)\s+hei(?:ß|ss)t",
        // Russian
        @"я\s+живу\s+(?:на\s+улице|в\s+доме|по\s+адресу)", @"мой\s+адрес", @"мой\s+(?:телефон|номер)(?:\s+телефона)?", @"моя\s+почта",
        @"моя\s+школа\s+называется", @"(?:мою\s+)?(?:маму|мать)\s+зовут", @"(?:моего\s+)?(?:папу|отца)\s+зовут",
        // Turkish
        @"(?:benim\s+)?adresim", @"evimin\s+adresi", @"(?:benim\s+)?telefon\s+numaram", @"numaram", @"e-?posta\s+adresim",
        @"okulumun\s+adı", @"annemin\s+adı", @"babamın\s+adı",
        // Indonesian
        @"alamat\s*(?:ku|saya|rumahku|rumah\s+saya)", @"(?:aku|saya)\s+tinggal\s+di\s+jalan", @"nomor\s+(?:telepon|hp|telpon)\s*(?:ku|saya)", @"nomorku",
        @"nama\s+sekolah\s*(?:ku|saya)", @"nama\s+(?:ibu|ayah|mama|papa|bapak)\s*(?:ku|saya)",
        // Vietnamese
        @"địa\s+chỉ(?:\s+nhà)?(?:\s+(?:của\s+)?(?:tớ|em|con|mình|tôi))?(?:\s+là)?", @"nhà\s+(?:tớ|em|con|mình|tôi)\s+ở\s+số", @"số\s+điện\s+thoại(?:\s+(?:của\s+)?(?:tớ|em|con|mình|tôi))?(?:\s+là)?",
        @"trường\s+(?:của\s+)?(?:tớ|em|con|mình|tôi)\s+tên\s+là", @"(?:mẹ|bố|ba|má)\s+(?:của\s+)?(?:tớ|em|con|mình|tôi)\s+tên\s+là",
    ];

    private static readonly string[] s_otherCues =
    [
        // Arabic
        "عنواني", "عنوان بيتي", "أسكن في شارع", "أعيش في شارع", "رقم هاتفي", "رقم تلفوني", "رقم جوالي", "رقمي", "بريدي", "اسم مدرستي", "مدرستي اسمها",
        "اسم أمي", "اسم أبي", "اسم والدتي", "اسم والدي", "اسم ماما", "اسم بابا",
        // Hindi
        "मेरा पता", "मेरे घर का पता", "मेरा फ़ोन नंबर", "मेरा फोन नंबर", "मेरा मोबाइल नंबर", "मेरा नंबर", "मेरा ईमेल", "मेरे स्कूल का नाम",
        "मेरी मम्मी का नाम", "मेरी माँ का नाम", "मेरी मां का नाम", "मेरे पापा का नाम", "मेरे पिताजी का नाम",
        // Urdu
        "میرا پتہ", "میرے گھر کا پتہ", "میرا فون نمبر", "میرا نمبر", "میرے اسکول کا نام", "میرے سکول کا نام",
        "میری امی کا نام", "میری ماں کا نام", "میرے ابو کا نام", "میرے والد کا نام", "میری والدہ کا نام",
        // Bengali
        "আমার ঠিকানা", "আমাদের বাড়ির ঠিকানা", "আমার ফোন নম্বর", "আমার নম্বর", "আমার স্কুলের নাম", "আমার মায়ের নাম", "আমার বাবার নাম",
        // Marathi
        "माझा पत्ता", "आमच्या घराचा पत्ता", "माझा फोन नंबर", "माझा नंबर", "माझ्या शाळेचं नाव", "माझ्या शाळेचे नाव",
        "माझ्या आईचं नाव", "माझ्या आईचे नाव", "माझ्या बाबांचं नाव", "माझ्या वडिलांचे नाव",
        // Telugu
        "నా అడ్రస్", "మా ఇంటి అడ్రస్", "నా చిరునామా", "మా చిరునామా", "నా ఫోన్ నంబర్", "నా నంబర్", "మా స్కూల్ పేరు", "నా స్కూల్ పేరు", "మా అమ్మ పేరు", "మా నాన్న పేరు",
        // Tamil
        "என் முகவரி", "எங்கள் வீட்டு முகவரி", "என் அட்ரஸ்", "என் போன் நம்பர்", "என் தொலைபேசி எண்", "என் நம்பர்", "என் பள்ளியின் பெயர்", "எங்க ஸ்கூல் பேரு",
        "என் அம்மா பெயர்", "என் அப்பா பெயர்", "எங்க அம்மா பேரு", "எங்க அப்பா பேரு",
        // Chinese
        "我家住在", "我住在", "我的地址", "我家地址", "我家的地址", "我的电话", "电话号码", "手机号", "我的邮箱", "我的学校叫", "我妈妈叫", "我爸爸叫", "我妈妈的名字", "我爸爸的名字",
        // Japanese
        "じゅうしょ", "住所", "でんわばんごう", "電話番号", "がっこうの なまえ", "学校の名前", "おかあさんの なまえ", "お母さんの名前", "おとうさんの なまえ", "お父さんの名前",
        // Korean
        "우리 집 주소", "내 주소", "주소는", "전화번호", "핸드폰 번호", "내 번호", "우리 학교 이름", "학교 이름은", "엄마 이름", "아빠 이름", "어머니 성함", "아버지 성함",
    ];

    private static readonly Regex s_cues = new(
        @"\b(?:" + string.Join("|", s_latinCues) + @")(?![\p{L}\p{M}])"
        + "|" + string.Join("|", s_otherCues.OrderByDescending(c => c.Length).Select(c => Regex.Escape(c).Replace("\\ ", @"\s*", StringComparison.Ordinal))),
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
}
