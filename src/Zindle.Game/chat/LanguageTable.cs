/*
 * Turns compact text rows, one per language, into a lookup from a language key to its display
 * names and voice identifiers. The static initialisers do all the building: Build splits each row
 * and calls VoiceIdentifier for each name, and the public views and counts are then taken from the
 * finished Table. After that, TryGet and FindKeyIn only read. LanguageSpeakerChoice uses FindKeyIn
 * to turn a device's language name into a key, and TryGet to get the voices that a stored voice
 * index points into. Row order and name order therefore both carry meaning.
 */
using System.Collections.ObjectModel;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat's 74 languages and 301 voices, in table order. A key is the language's English name as shown,
/// stored and written into prompts (" Amharic" keeps its leading space). Voice identifiers follow from the
/// display names (<see cref="VoiceIdentifier"/>). Immutable; any thread.
/// </summary>
public static class LanguageTable
{
    // Key, code, display names separated by ", ".
    private static readonly (string Key, string Code, string Voices)[] Rows =
    {
        ("Afrikaans", "af", "ZA-Adri-Female, ZA-Willem-Male"),
        (" Amharic", "am", "ET-Mekdes-Female, ET-Ameha-Male"),
        ("Arabic", "ar", "AE-Fatima-Female, AE-Hamdan-Male, BH-Ali-Male, BH-Laila-Female, DZ-Amina-Female, DZ-Ismael-Male, EG-Salma-Female, EG-Shakir-Male, IQ-Bassel-Male, IQ-Rana-Female, JO-Sana-Female, JO-Taim-Male, KW-Fahed-Male, KW-Noura-Female, LB-Layla-Female, LB-Rami-Male, LY-Iman-Female, LY-Omar-Male, MA-Jamal-Male, MA-Mouna-Female, OM-Abdullah-Male, OM-Aysha-Female, QA-Amal-Female, QA-Moaz-Male, SA-Hamed-Male, SA-Zariyah-Female, SY-Amany-Female, SY-Laith-Male, TN-Hedi-Male, TN-Reem-Female, YE-Maryam-Female, YE-Saleh-Male"),
        ("Azerbaijani", "az", "AZ-Banu-Female, AZ-Babek-Male"),
        ("Bulgarian", "bg", "BG-Kalina-Female, BG-Borislav-Male"),
        ("Bengali", "bn", "BD-Nabanita-Female, BD-Pradeepk-Male, IN-Bashkark-Male, IN-Tanishaa-Female"),
        ("Bosnian", "bs", "BA-Vesna-Female, BA-Goran-Male"),
        ("Catalan", "ca", "ES-Joana-Female, ES-Enric-Male"),
        ("Czech", "cs", "CZ-Vlasta-Female, CZ-Antonin-Male"),
        ("Welsh", "cy", "GB-Nia-Female, GB-Aled-Male"),
        ("Danish", "da", "DK-Christel-Female, DK-Jeppe-Male"),
        ("German", "de", "AT-Ingrid-Female, AT-Jonas-Male, CH-Jan-Male, CH-Leni-Female, DE-Amala-Female, DE-Conrad-Male, DE-Katja-Female, DE-Killian-Male"),
        ("Greek", "el", "GR-Athina-Female, GR-Nestoras-Male"),
        ("English", "en", "AU-Natasha-Female, AU-William-Male, CA-Clara-Female, CA-Liam-Male, GB-Libby-Female, GB-Maisie-Female, GB-Ryan-Male, GB-Sonia-Female, GB-Thomas-Male, HK-Sam-Male, HK-Yan-Female, IE-Connor-Male, IE-Emily-Female, IN-NeerjaExpressive-Female, IN-Neerja-Female, IN-Prabhat-Male, KE-Asilia-Female, KE-Chilemba-Male, NG-Abeo-Male, NG-Ezinne-Female, NZ-Mitchell-Male, NZ-Molly-Female, PH-James-Male, PH-Rosa-Female, SG-Luna-Female, SG-Wayne-Male, TZ-Elimu-Male, TZ-Imani-Female, US-Ana-Female, US-Aria-Female, US-Christopher-Male, US-Eric-Male, US-Guy-Male, US-Jenny-Female, US-Michelle-Female, US-Roger-Male, US-Steffan-Male, ZA-Leah-Female, ZA-Luke-Male"),
        ("Spanish", "es", "AR-Elena-Female, AR-Tomas-Male, BO-Marcelo-Male, BO-Sofia-Female, CL-Catalina-Female, CL-Lorenzo-Male, CO-Gonzalo-Male, CO-Salome-Female, CR-Juan-Male, CR-Maria-Female, CU-Belkys-Female, CU-Manuel-Male, DO-Emilio-Male, DO-Ramona-Female, EC-Andrea-Female, EC-Luis-Male, ES-Alvaro-Male, ES-Elvira-Female, GQ-Javier-Male, GQ-Teresa-Female, GT-Andres-Male, GT-Marta-Female, HN-Carlos-Male, HN-Karla-Female, MX-Dalia-Female, MX-Jorge-Male, NI-Federico-Male, NI-Yolanda-Female, PA-Margarita-Female, PA-Roberto-Male, PE-Alex-Male, PE-Camila-Female, PR-Karina-Female, PR-Victor-Male, PY-Mario-Male, PY-Tania-Female, SV-Lorena-Female, SV-Rodrigo-Male, US-Alonso-Male, US-Paloma-Female, UY-Mateo-Male, UY-Valentina-Female, VE-Paola-Female, VE-Sebastian-Male"),
        ("Estonian", "et", "EE-Anu-Female, EE-Kert-Male"),
        ("Persian", "fa", "IR-Dilara-Female, IR-Farid-Male"),
        ("Finnish", "fi", "FI-Noora-Female, FI-Harri-Male"),
        ("Filipino", "fil", "PH-Blessica-Female, PH-Angelo-Male"),
        ("French", "fr", "BE-Charline-Female, BE-Gerard-Male, CA-Antoine-Male, CA-Jean-Male, CA-Sylvie-Female, CH-Ariane-Female, CH-Fabrice-Male, FR-Denise-Female, FR-Eloise-Female, FR-Henri-Male"),
        ("Irish", "ga", "IE-Orla-Female, IE-Colm-Male"),
        ("Galician", "gl", "ES-Sabela-Female, ES-Roi-Male"),
        ("Gujarati", "gu", "IN-Dhwani-Female, IN-Niranjan-Male"),
        ("Hebrew", "he", "IL-Hila-Female, IL-Avri-Male"),
        ("Hindi", "hi", "IN-Swara-Female, IN-Madhur-Male"),
        ("Croatian", "hr", "HR-Gabrijela-Female, HR-Srecko-Male"),
        ("Hungarian", "hu", "HU-Noemi-Female, HU-Tamas-Male"),
        ("Indonesian", "id", "ID-Gadis-Female, ID-Ardi-Male"),
        ("Icelandic", "is", "IS-Gudrun-Female, IS-Gunnar-Male"),
        ("Italian", "it", "IT-Elsa-Female, IT-Diego-Male, IT-Isabella-Female"),
        ("Japanese", "ja", "JP-Nanami-Female, JP-Keita-Male"),
        ("Javanese", "jv", "ID-Siti-Female, ID-Dimas-Male"),
        ("Georgian", "ka", "GE-Eka-Female, GE-Giorgi-Male"),
        ("Kazakh", "kk", "KZ-Aigul-Female, KZ-Daulet-Male"),
        ("Khmer", "km", "KH-Sreymom-Female, KH-Piseth-Male"),
        ("Kannada", "kn", "IN-Sapna-Female, IN-Gagan-Male"),
        ("Korean", "ko", "KR-SunHi-Female, KR-InJoon-Male"),
        ("Lao", "lo", "LA-Keomany-Female, LA-Chanthavong-Male"),
        ("Lithuanian", "lt", "LT-Ona-Female, LT-Leonas-Male"),
        ("Latvian", "lv", "LV-Everita-Female, LV-Nils-Male"),
        ("Macedonian", "mk", "MK-Marija-Female, MK-Aleksandar-Male"),
        ("Malayalam", "ml", "IN-Sobhana-Female, IN-Midhun-Male"),
        ("Mongolian", "mn", "MN-Yesui-Female, MN-Bataa-Male"),
        ("Marathi", "mr", "IN-Aarohi-Female, IN-Manohar-Male"),
        ("Malay", "ms", "MY-Yasmin-Female, MY-Osman-Male"),
        ("Maltese", "mt", "MT-Grace-Female, MT-Joseph-Male"),
        ("Burmese", "my", "MM-Nilar-Female, MM-Thiha-Male"),
        ("Norwegian", "nb", "NO-Pernille-Female, NO-Finn-Male"),
        ("Nepali", "ne", "NP-Hemkala-Female, NP-Sagar-Male"),
        ("Dutch", "nl", "BE-Dena-Female, BE-Arnaud-Male, NL-Colette-Female, NL-Fenna-Female, NL-Maarten-Male"),
        ("Polish", "pl", "PL-Zofia-Female, PL-Marek-Male"),
        ("Pashto", "ps", "AF-Latifa-Female, AF-GulNawaz-Male"),
        ("Portuguese", "pt", "BR-Francisca-Female, BR-Antonio-Male, PT-Duarte-Male, PT-Raquel-Female"),
        ("Romanian", "ro", "RO-Alina-Female, RO-Emil-Male"),
        ("Russian", "ru", "RU-Svetlana-Female, RU-Dmitry-Male"),
        ("Sinhala", "si", "LK-Thilini-Female, LK-Sameera-Male"),
        ("Slovak", "sk", "SK-Viktoria-Female, SK-Lukas-Male"),
        ("Slovenian", "sl", "SI-Petra-Female, SI-Rok-Male"),
        ("Somali", "so", "SO-Ubax-Female, SO-Muuse-Male"),
        ("Albanian", "sq", "AL-Anila-Female, AL-Ilir-Male"),
        ("Serbian", "sr", "RS-Sophie-Female, RS-Nicholas-Male"),
        ("Sundanese", "su", "ID-Tuti-Female, ID-Jajang-Male"),
        ("Swedish", "sv", "SE-Sofie-Female, SE-Mattias-Male"),
        ("Swahili", "sw", "KE-Zuri-Female, KE-Rafiki-Male, TZ-Daudi-Male, TZ-Rehema-Female"),
        ("Tamil", "ta", "IN-Pallavi-Female, IN-Valluvar-Male, LK-Kumar-Male, LK-Saranya-Female, MY-Kani-Female, MY-Surya-Male, SG-Anbu-Male, SG-Venba-Female"),
        ("Telugu", "te", "IN-Shruti-Female, IN-Mohan-Male"),
        ("Thai", "th", "TH-Premwadee-Female, TH-Niwat-Male"),
        ("Turkish", "tr", "TR-Emel-Female, TR-Ahmet-Male"),
        ("Ukrainian", "uk", "UA-Polina-Female, UA-Ostap-Male"),
        ("Urdu", "ur", "IN-Gul-Female, IN-Salman-Male, PK-Asad-Male, PK-Uzma-Female"),
        ("Uzbek", "uz", "UZ-Madina-Female, UZ-Sardor-Male"),
        ("Vietnamese", "vi", "VN-HoaiMy-Female, VN-NamMinh-Male"),
        ("Chinese", "zh", "CN-Xiaoxiao-Female, CN-Xiaoyi-Female, CN-Yunjian-Male, CN-Yunxi-Male, CN-Yunxia-Male, CN-Yunyang-Male, CN-liaoning-Xiaobei-Female, CN-shaanxi-Xiaoni-Female, HK-HiuGaai-Female, HK-HiuMaan-Female, HK-WanLung-Male, TW-HsiaoChen-Female, TW-HsiaoYu-Female, TW-YunJhe-Male"),
        ("Zulu", "zu", "ZA-ThandoFemale, ZA-ThembaMale"),
    };

    // Display names whose identifiers do not follow the rule.
    private static readonly Dictionary<(string Code, string Display), string> Exceptions = new()
    {
        [("bn", "BD-Pradeepk-Male")] = "bn-BD-PradeepNeural",
        [("bn", "IN-Bashkark-Male")] = "bn-IN-BashkarNeural",
        [("zu", "ZA-ThandoFemale")] = "zu-ZA-ThandoNeural",
        [("zu", "ZA-ThembaMale")] = "zu-ZA-ThembaNeural",
    };

    /// <summary>
    /// Static initialisers run in the order they are written, so this field has to stay below Rows
    /// and Exceptions, which Build reads, and above Languages, Keys and VoiceCount, which read it.
    /// Moved above either of the first two, Build would meet a null and the type would fail to
    /// initialise.
    /// </summary>
    private static readonly OrderedDictionary<string, SpeakerData> Table = Build();

    /// <summary>Key → voices, enumerated in table order.</summary>
    public static IReadOnlyDictionary<string, SpeakerData> Languages { get; } = new ReadOnlyDictionary<string, SpeakerData>(Table);

    /// <summary>The keys in table order.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.AsReadOnly(Table.Keys.ToArray());

    /// <summary>Number of languages.</summary>
    public static int Count => Table.Count;

    /// <summary>Number of voices of all languages.</summary>
    public static int VoiceCount { get; } = Table.Values.Sum(v => v.postNames.Count);

    /// <summary>The fallback language key.</summary>
    public const string DefaultLanguage = "English";

    /// <summary>
    /// Finds a key's voices by exact ordinal match: case and spaces count, so "english" finds
    /// nothing. An unknown or null key gives false instead of an exception, which lets
    /// ChooseSpeaker pass on a key that may be null.
    /// </summary>
    public static bool TryGet(string? key, out SpeakerData voices)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (key != null && Table.TryGetValue(key, out var v))
        {
            voices = v;
            return true;
        }
        // The null-forgiving mark only quiets the compiler: on false the caller really receives
        // null, so voices may be used only after a true result.
        voices = null!;
        return false;
    }

    /// <summary>
    /// The identifier of a voice: the code, a hyphen, the display name without its final "-Female" or "-Male",
    /// then "Neural" ("ZA-Adri-Female" of "af" gives "af-ZA-AdriNeural"); four display names are exceptions.
    /// </summary>
    public static string VoiceIdentifier(string code, string displayName)
    {
        // The exceptions go before the rule because the rule would answer differently:
        // "ZA-ThandoFemale" has no hyphen before "Female", so nothing would be cut and the result
        // would be "zu-ZA-ThandoFemaleNeural". Code and display name must both match exactly, so
        // renaming such a voice in Rows means changing its entry in Exceptions too.
        if (Exceptions.TryGetValue((code, displayName), out var id)) return id;
        string stem = displayName;
        // Only the very end is cut, so inner hyphens survive: "CN-liaoning-Xiaobei-Female" leaves
        // "CN-liaoning-Xiaobei". A name with neither ending is kept whole.
        if (stem.EndsWith("-Female", StringComparison.Ordinal)) stem = stem[..^"-Female".Length];
        else if (stem.EndsWith("-Male", StringComparison.Ordinal)) stem = stem[..^"-Male".Length];
        // The stem already starts with the region, so the code adds only the language: "zh" and
        // "TW-YunJhe" give "zh-TW-YunJheNeural".
        return code + "-" + stem + "Neural";
    }

    /// <summary>The first key, in table order, that occurs inside a device language name ("ChineseSimplified" gives "Chinese"); null when none does.</summary>
    public static string? FindKeyIn(string? deviceLanguageName)
    {
        // Null would throw at Contains below; an empty name contains no key, so both get the same
        // answer as a name without a match.
        if (string.IsNullOrEmpty(deviceLanguageName)) return null;
        // The first hit wins, so row order decides when one key lies inside another: "Malayalam"
        // also contains "Malay", and is found correctly only because its row comes first. Sorting
        // the rows by name would break that. The match is case-sensitive.
        foreach (var key in Table.Keys)
            if (deviceLanguageName.Contains(key, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>
    /// Runs once, from the initialiser of Table. An exception here surfaces as a
    /// TypeInitializationException wherever the class is used, so one bad row breaks the lookup of
    /// all languages, not just its own.
    /// </summary>
    private static OrderedDictionary<string, SpeakerData> Build()
    {
        // Enumeration follows insertion order, which gives Keys and FindKeyIn their table order.
        // Rows.Length only sets the starting capacity.
        var table = new OrderedDictionary<string, SpeakerData>(Rows.Length, StringComparer.Ordinal);
        foreach (var (key, code, voices) in Rows)
        {
            // The separator is a comma and a space together: with the space missing, two voices
            // would stay joined as one name.
            var names = voices.Split(", ");
            // Identifiers keep the order of the names, so one index means the same voice in both
            // lists. LanguageSpeakerChoice saves a voice as such an index, so reordering a row or
            // inserting a name before others makes a saved choice select a different voice;
            // appending at the end does not.
            var ids = names.Select(n => VoiceIdentifier(code, n)).ToArray();
            // Add throws on a repeated key, where the indexer would silently replace the earlier
            // row. The read-only wrappers do not copy, but no other reference to the two arrays is
            // kept here.
            table.Add(key, new SpeakerData(code, Array.AsReadOnly(names), Array.AsReadOnly(ids)));
        }
        return table;
    }
}
