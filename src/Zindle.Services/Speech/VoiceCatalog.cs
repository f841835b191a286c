/*
 * Expands a compact text table into voice records once, when the class is first used, and answers
 * lookups from memory afterwards. Build turns each display name into an identifier and stores the
 * record in a dictionary that ignores case, which serves Find. A second, sorted array of the same
 * records serves All and FirstOfLanguage, where position matters. Nothing changes after
 * initialization, so concurrent readers need no lock.
 */
namespace Zindle.Services.Speech;

/// <summary>
/// The game's voice identifiers ("en-US-AnaNeural") with their language, region and whether the voice is
/// female. Built from the voice lists of the game's language table: "language: display names".
/// </summary>
internal static class VoiceCatalog
{
    /// <summary>
    /// One row per language, and the order within a row carries meaning: FirstOfLanguage returns
    /// the row's first voice, so "es" gives es-AR-ElenaNeural and "en" gives en-AU-NatashaNeural.
    /// Sorting or inserting names at the front of a row changes that default. A name is the region,
    /// the voice name and the gender, joined by hyphens.
    /// </summary>
    private const string Table = """
        af: ZA-Adri-Female, ZA-Willem-Male
        am: ET-Mekdes-Female, ET-Ameha-Male
        ar: AE-Fatima-Female, AE-Hamdan-Male, BH-Ali-Male, BH-Laila-Female, DZ-Amina-Female, DZ-Ismael-Male, EG-Salma-Female, EG-Shakir-Male, IQ-Bassel-Male, IQ-Rana-Female, JO-Sana-Female, JO-Taim-Male, KW-Fahed-Male, KW-Noura-Female, LB-Layla-Female, LB-Rami-Male, LY-Iman-Female, LY-Omar-Male, MA-Jamal-Male, MA-Mouna-Female, OM-Abdullah-Male, OM-Aysha-Female, QA-Amal-Female, QA-Moaz-Male, SA-Hamed-Male, SA-Zariyah-Female, SY-Amany-Female, SY-Laith-Male, TN-Hedi-Male, TN-Reem-Female, YE-Maryam-Female, YE-Saleh-Male
        az: AZ-Banu-Female, AZ-Babek-Male
        bg: BG-Kalina-Female, BG-Borislav-Male
        bn: BD-Nabanita-Female, BD-Pradeepk-Male, IN-Bashkark-Male, IN-Tanishaa-Female
        bs: BA-Vesna-Female, BA-Goran-Male
        ca: ES-Joana-Female, ES-Enric-Male
        cs: CZ-Vlasta-Female, CZ-Antonin-Male
        cy: GB-Nia-Female, GB-Aled-Male
        da: DK-Christel-Female, DK-Jeppe-Male
        de: AT-Ingrid-Female, AT-Jonas-Male, CH-Jan-Male, CH-Leni-Female, DE-Amala-Female, DE-Conrad-Male, DE-Katja-Female, DE-Killian-Male
        el: GR-Athina-Female, GR-Nestoras-Male
        en: AU-Natasha-Female, AU-William-Male, CA-Clara-Female, CA-Liam-Male, GB-Libby-Female, GB-Maisie-Female, GB-Ryan-Male, GB-Sonia-Female, GB-Thomas-Male, HK-Sam-Male, HK-Yan-Female, IE-Connor-Male, IE-Emily-Female, IN-NeerjaExpressive-Female, IN-Neerja-Female, IN-Prabhat-Male, KE-Asilia-Female, KE-Chilemba-Male, NG-Abeo-Male, NG-Ezinne-Female, NZ-Mitchell-Male, NZ-Molly-Female, PH-James-Male, PH-Rosa-Female, SG-Luna-Female, SG-Wayne-Male, TZ-Elimu-Male, TZ-Imani-Female, US-Ana-Female, US-Aria-Female, US-Christopher-Male, US-Eric-Male, US-Guy-Male, US-Jenny-Female, US-Michelle-Female, US-Roger-Male, US-Steffan-Male, ZA-Leah-Female, ZA-Luke-Male
        es: AR-Elena-Female, AR-Tomas-Male, BO-Marcelo-Male, BO-Sofia-Female, CL-Catalina-Female, CL-Lorenzo-Male, CO-Gonzalo-Male, CO-Salome-Female, CR-Juan-Male, CR-Maria-Female, CU-Belkys-Female, CU-Manuel-Male, DO-Emilio-Male, DO-Ramona-Female, EC-Andrea-Female, EC-Luis-Male, ES-Alvaro-Male, ES-Elvira-Female, GQ-Javier-Male, GQ-Teresa-Female, GT-Andres-Male, GT-Marta-Female, HN-Carlos-Male, HN-Karla-Female, MX-Dalia-Female, MX-Jorge-Male, NI-Federico-Male, NI-Yolanda-Female, PA-Margarita-Female, PA-Roberto-Male, PE-Alex-Male, PE-Camila-Female, PR-Karina-Female, PR-Victor-Male, PY-Mario-Male, PY-Tania-Female, SV-Lorena-Female, SV-Rodrigo-Male, US-Alonso-Male, US-Paloma-Female, UY-Mateo-Male, UY-Valentina-Female, VE-Paola-Female, VE-Sebastian-Male
        et: EE-Anu-Female, EE-Kert-Male
        fa: IR-Dilara-Female, IR-Farid-Male
        fi: FI-Noora-Female, FI-Harri-Male
        fil: PH-Blessica-Female, PH-Angelo-Male
        fr: BE-Charline-Female, BE-Gerard-Male, CA-Antoine-Male, CA-Jean-Male, CA-Sylvie-Female, CH-Ariane-Female, CH-Fabrice-Male, FR-Denise-Female, FR-Eloise-Female, FR-Henri-Male
        ga: IE-Orla-Female, IE-Colm-Male
        gl: ES-Sabela-Female, ES-Roi-Male
        gu: IN-Dhwani-Female, IN-Niranjan-Male
        he: IL-Hila-Female, IL-Avri-Male
        hi: IN-Swara-Female, IN-Madhur-Male
        hr: HR-Gabrijela-Female, HR-Srecko-Male
        hu: HU-Noemi-Female, HU-Tamas-Male
        id: ID-Gadis-Female, ID-Ardi-Male
        is: IS-Gudrun-Female, IS-Gunnar-Male
        it: IT-Elsa-Female, IT-Diego-Male, IT-Isabella-Female
        ja: JP-Nanami-Female, JP-Keita-Male
        jv: ID-Siti-Female, ID-Dimas-Male
        ka: GE-Eka-Female, GE-Giorgi-Male
        kk: KZ-Aigul-Female, KZ-Daulet-Male
        km: KH-Sreymom-Female, KH-Piseth-Male
        kn: IN-Sapna-Female, IN-Gagan-Male
        ko: KR-SunHi-Female, KR-InJoon-Male
        lo: LA-Keomany-Female, LA-Chanthavong-Male
        lt: LT-Ona-Female, LT-Leonas-Male
        lv: LV-Everita-Female, LV-Nils-Male
        mk: MK-Marija-Female, MK-Aleksandar-Male
        ml: IN-Sobhana-Female, IN-Midhun-Male
        mn: MN-Yesui-Female, MN-Bataa-Male
        mr: IN-Aarohi-Female, IN-Manohar-Male
        ms: MY-Yasmin-Female, MY-Osman-Male
        mt: MT-Grace-Female, MT-Joseph-Male
        my: MM-Nilar-Female, MM-Thiha-Male
        nb: NO-Pernille-Female, NO-Finn-Male
        ne: NP-Hemkala-Female, NP-Sagar-Male
        nl: BE-Dena-Female, BE-Arnaud-Male, NL-Colette-Female, NL-Fenna-Female, NL-Maarten-Male
        pl: PL-Zofia-Female, PL-Marek-Male
        ps: AF-Latifa-Female, AF-GulNawaz-Male
        pt: BR-Francisca-Female, BR-Antonio-Male, PT-Duarte-Male, PT-Raquel-Female
        ro: RO-Alina-Female, RO-Emil-Male
        ru: RU-Svetlana-Female, RU-Dmitry-Male
        si: LK-Thilini-Female, LK-Sameera-Male
        sk: SK-Viktoria-Female, SK-Lukas-Male
        sl: SI-Petra-Female, SI-Rok-Male
        so: SO-Ubax-Female, SO-Muuse-Male
        sq: AL-Anila-Female, AL-Ilir-Male
        sr: RS-Sophie-Female, RS-Nicholas-Male
        su: ID-Tuti-Female, ID-Jajang-Male
        sv: SE-Sofie-Female, SE-Mattias-Male
        sw: KE-Zuri-Female, KE-Rafiki-Male, TZ-Daudi-Male, TZ-Rehema-Female
        ta: IN-Pallavi-Female, IN-Valluvar-Male, LK-Kumar-Male, LK-Saranya-Female, MY-Kani-Female, MY-Surya-Male, SG-Anbu-Male, SG-Venba-Female
        te: IN-Shruti-Female, IN-Mohan-Male
        th: TH-Premwadee-Female, TH-Niwat-Male
        tr: TR-Emel-Female, TR-Ahmet-Male
        uk: UA-Polina-Female, UA-Ostap-Male
        ur: IN-Gul-Female, IN-Salman-Male, PK-Asad-Male, PK-Uzma-Female
        uz: UZ-Madina-Female, UZ-Sardor-Male
        vi: VN-HoaiMy-Female, VN-NamMinh-Male
        zh: CN-Xiaoxiao-Female, CN-Xiaoyi-Female, CN-Yunjian-Male, CN-Yunxi-Male, CN-Yunxia-Male, CN-Yunyang-Male, CN-liaoning-Xiaobei-Female, CN-shaanxi-Xiaoni-Female, HK-HiuGaai-Female, HK-HiuMaan-Female, HK-WanLung-Male, TW-HsiaoChen-Female, TW-HsiaoYu-Female, TW-YunJhe-Male
        zu: ZA-ThandoFemale, ZA-ThembaMale
        """;

    // Display names whose identifier does not follow the usual rule.
    private static readonly Dictionary<string, string> s_irregular = new(StringComparer.Ordinal)
    {
        ["bn:BD-Pradeepk-Male"] = "bn-BD-PradeepNeural",
        ["bn:IN-Bashkark-Male"] = "bn-IN-BashkarNeural",
        ["zu:ZA-ThandoFemale"] = "zu-ZA-ThandoNeural",
        ["zu:ZA-ThembaMale"] = "zu-ZA-ThembaNeural",
    };

    /// <summary>
    /// Static initializers run in textual order, so this field must stay below s_irregular, which
    /// Build reads, and above s_ordered, which reads this one. Moved above s_irregular, Build would
    /// meet a null dictionary and the class would fail to initialize. Table is a constant and may
    /// stand anywhere.
    /// </summary>
    private static readonly Dictionary<string, VoiceInfo> s_voices = Build();
    /// <summary>
    /// Sorted by the number given in Build, because a dictionary does not promise to enumerate in
    /// insertion order.
    /// </summary>
    private static readonly VoiceInfo[] s_ordered = [.. s_voices.Values.OrderBy(v => v.Order)];

    /// <summary>Number of voices known.</summary>
    public static int Count => s_voices.Count;

    /// <summary>Every voice, in the game's table order.</summary>
    public static IReadOnlyList<VoiceInfo> All => s_ordered;

    /// <summary>The voice with this identifier (case-insensitive), or null.</summary>
    public static VoiceInfo? Find(string identifier) => s_voices.GetValueOrDefault(identifier);

    /// <summary>The first voice of a language code ("es"), which the game also picks first; null if the code is unknown.</summary>
    public static VoiceInfo? FirstOfLanguage(string language) =>
        s_ordered.FirstOrDefault(v => string.Equals(v.Language, language, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Runs inside the static initializer, so an exception from a malformed row surfaces as a
    /// TypeInitializationException on every later use of the class, not only for that row's
    /// language. Trimming the entries also removes a carriage return left by Windows line endings.
    /// </summary>
    private static Dictionary<string, VoiceInfo> Build()
    {
        var voices = new Dictionary<string, VoiceInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var row in Table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A row must contain a colon: without one the index is -1 and the slice below throws.
            var colon = row.IndexOf(':', StringComparison.Ordinal);
            var language = row[..colon];
            foreach (var display in row[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // The comparison is case-sensitive and takes no hyphen into account, so
                // "ZA-ThandoFemale" counts as female, while "ZA-Adri-Male" does not match.
                var female = display.EndsWith("Female", StringComparison.Ordinal);
                // The usual rule drops the gender after the last hyphen and adds the language in
                // front: "af" with "ZA-Adri-Female" gives "af-ZA-AdriNeural", and
                // "CN-liaoning-Xiaobei-Female" keeps its middle part as
                // "zh-CN-liaoning-XiaobeiNeural". The exceptions are looked up first; without them
                // both "zu" names, which have a single hyphen, would be cut to "zu-ZANeural" and
                // the second would overwrite the first.
                var identifier = s_irregular.GetValueOrDefault(language + ":" + display)
                    ?? $"{language}-{display[..display.LastIndexOf('-')]}Neural";
                // The region ends at the first hyphen, not the last, so
                // "CN-liaoning-Xiaobei-Female" yields "CN". Irregular names need that hyphen too.
                var region = display[..display.IndexOf('-', StringComparison.Ordinal)];
                // The count is read before the entry is added, so voices are numbered from 0 in
                // table order. This relies on distinct identifiers: a repeated one, even in
                // different case, would replace the earlier record, leave the count unchanged and
                // give the next new voice the same number.
                voices[identifier] = new VoiceInfo(identifier, language, region, female, voices.Count);
            }
        }

        return voices;
    }
}
