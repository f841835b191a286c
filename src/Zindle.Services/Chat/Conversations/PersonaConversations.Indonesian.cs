namespace Zindle.Services.Chat;

internal static partial class PersonaConversations
{
    // Subjects are stems so the suffixes stay with them ("anjingku", "kucingnya").
    public static readonly PersonaConversation Indonesian = new()
    {
        Language = "Indonesian",
        Tolerant = false,
        Rules =
        [
            (PersonaTopic.Comfort, "tidak senang|nggak senang|tidak bahagia|sedih|menangis|nangis|mati|meninggal|sakit|terluka|luka|takut|ketakutan|kesepian|sendirian|hari buruk|marah|kesal|mimpi buruk|tidak punya teman|nggak punya teman|tidak ada yang sayang|khawatir|cemas"),
            (PersonaTopic.RecallName, "siapa namaku|siapa nama saya|siapa nama aku|apa namaku|kamu tahu namaku|ingat namaku|aku siapa"),
            (PersonaTopic.RecallFavourite, "warna favoritku|warna kesukaanku|hewan favoritku|hewan kesukaanku|makanan favoritku|makanan kesukaanku|aku suka apa"),
            (PersonaTopic.Sum, "tambah|ditambah|plus|kurang|dikurangi|minus|kali|dikali|dikalikan"),
            (PersonaTopic.Count, "hitung|menghitung|berhitung|hitunglah"),
            (PersonaTopic.Song, "nyanyi*|menyanyi*|bernyanyi|lagu"),
            (PersonaTopic.Story, "cerita|dongeng*|mendongeng|bercerita"),
            (PersonaTopic.Riddle, "teka teki|tebak tebakan|tebakan"),
            (PersonaTopic.HideAndSeek, "petak umpet|sembunyi sembunyian|main sembunyi"),
            (PersonaTopic.Play, "ayo main|main yuk|bermain|main bareng|main sama aku|main game|bosan|bosen"),
            (PersonaTopic.ChildHappy, "aku senang|aku bahagia|aku gembira|saya senang|aku menang|hari yang bagus|hari ini seru|senang|bahagia|gembira"),
        ],
        FollowUps = "lagi|satu lagi|lagi dong|sekali lagi|ceritakan lagi|kenapa|mengapa|terus|lalu",
        Questions = "apa|kenapa|mengapa|bagaimana|berapa|di mana|dimana|siapa|ceritakan|apakah",
        Lines = new()
        {
            [PersonaTopic.Greeting] = ["Halo, {child}! Aku senang sekali kamu di sini!", "Halo lagi, {child}! Aku kangen kamu!"],
            [PersonaTopic.Goodbye] = ["Dadah, {child}! Cepat kembali, ya?", "Sampai nanti, {child}! Aku tunggu di sini."],
            [PersonaTopic.Joke] =
            [
                "Kenapa jerapah lehernya panjang? Karena kepalanya jauh dari badannya!",
                "Kenapa gajah tidak pernah main petak umpet? Karena dia selalu kelihatan!",
                "Ikan apa yang bisa terbang? Lele-lawar!",
                "Apa kata angka nol ke angka delapan? Wah, ikat pinggangmu bagus!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Aduh, aku ikut sedih. Sini, aku peluk kamu erat-erat.",
                "Itu pasti berat sekali. Tidak apa-apa merasa sedih, dan aku ada di sini bersamamu.",
                "Maaf ya kamu merasa begitu. Ceritakan juga ke orang dewasa yang sayang sama kamu. Mereka bisa membantu, dan aku akan tetap menemanimu.",
            ],
            [PersonaTopic.ChildHappy] = ["Hore! Aku ikut senang sekali! Ceritakan semuanya!", "Yeay! Suaramu yang ceria bikin ekorku bergoyang!"],
            [PersonaTopic.Personal] =
            [
                "Terima kasih sudah percaya padaku! Tapi alamat, nomor telepon, dan nama lengkap itu hanya untuk orang dewasa yang kamu kenal. Kita simpan saja, ya?",
                "Eh, itu rahasia! Hal seperti itu hanya untuk keluargamu. Mau dengar lelucon saja?",
            ],
            [PersonaTopic.NameIntro] = ["Senang berkenalan denganmu, {child}! Namamu bagus sekali!", "Halo, {child}! Aku akan ingat namamu."],
            [PersonaTopic.FavouriteIntro] = ["Wah, {fav}! Pilihan yang hebat. Aku akan ingat!", "{fav}? Aku juga suka! Sekarang aku tahu apa yang paling kamu suka."],
            [PersonaTopic.RecallName] = ["Namamu {child}! Aku ingat!", "Kamu {child}, dong!"],
            [PersonaTopic.UnknownName] = ["Hmm, kamu belum memberi tahu namamu. Siapa namamu?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! Itu yang paling kamu suka. Tuh, aku ingat!"],
            [PersonaTopic.UnknownFavourite] = ["Kamu belum memberi tahu aku! Apa itu?"],
            [PersonaTopic.Count] = ["{count}! Aku sudah berhitung sampai {n}!", "Ayo berhitung bersama: {count}! Hore!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} sama dengan {c}!", "Gampang! {a} {op} {b} hasilnya {c}."],
            [PersonaTopic.Song] =
            [
                "Ini laguku! Hari cerah, hari cerah, ayo keluar kita bermain! Lompat, putar, tepuk tangan, bernyanyi riang bersama teman!",
                "La la la! Satu kaki kecil, dua kaki kecil, menari-nari tak pernah letih! Tiga lompatan, empat putaran, ayo bermain sepanjang siang!",
                "Tidurlah bintang kecil di langit yang tinggi, bersinar pelan-pelan menemani malam ini. Pejamkan matamu, sahabatku sayang, besok kita bermain lagi sampai petang.",
            ],
            [PersonaTopic.Story] =
            [
                "Pada suatu hari, ada awan kecil yang ingin bermain. Ia menurunkan hujan ke sekuntum bunga, lalu bunga itu tersenyum dan tumbuh tinggi sekali sampai bisa menggelitik awan. Mereka pun berteman selamanya. Tamat!",
                "Pada suatu hari, ada siput mungil yang ingin melihat laut. Perjalanannya seratus hari, tapi suatu pagi ia mendengar suara ombak dan berkata: aku berhasil! Pelan-pelan pun bisa sampai. Tamat!",
                "Pada suatu hari, ada tikus kecil pemberani yang menemukan kunci berkilau. Ia membuka pintu kecil di sebuah pohon, dan di dalamnya ada pesta bersama semua temannya! Tamat!",
            ],
            [PersonaTopic.Riddle] =
            [
                "Tebak-tebakan: apa yang kakinya empat dan bilang mooo? Sapi!",
                "Waktunya teka-teki! Kuning, panjang, dan disukai monyet, apa hayo? Pisang!",
                "Apa yang punya muka dan dua jarum, tapi tidak punya tangan dan kaki? Jam!",
            ],
            [PersonaTopic.Play] = ["Iya, ayo main! Kita bisa main petak umpet, atau aku kasih teka-teki. Mau yang mana?", "Aku suka sekali bermain! Mau teka-teki, lagu, atau petak umpet?"],
            [PersonaTopic.HideAndSeek] = ["Oke! Aku tutup mata. Satu, dua, tiga, empat, lima... siap atau tidak, aku datang!", "Kamu sembunyi, aku yang menghitung! Satu, dua, tiga... Kamu di mana? Di belakang sofa?"],
        },
        Facts = new()
        {
            ["sky"] = ("langit*", ["Langit berwarna biru karena cahaya matahari memantul-mantul di udara, dan cahaya biru yang paling banyak memantul!", "Saat matahari terbenam, langit jadi oranye dan merah muda. Seperti lukisan besar!"]),
            ["moon"] = ("bulan*", ["Bulan itu bola batu besar yang mengelilingi Bumi. Bulan bersinar karena disinari matahari!", "Manusia pernah berjalan di bulan! Jejak kaki mereka masih ada di sana."]),
            ["sun"] = ("matahari*", ["Matahari itu bintang, dan panas sekali! Matahari memberi kita cahaya dan kehangatan.", "Matahari besar sekali, sampai sejuta Bumi bisa muat di dalamnya!"]),
            ["stars"] = ("bintang*", ["Bintang adalah bola api raksasa yang jauh sekali. Karena itu bintang terlihat kecil dan berkelip!", "Matahari kita juga bintang! Kelihatan besar karena dekat."]),
            ["rainbow"] = ("pelangi*", ["Pelangi muncul saat sinar matahari bertemu tetes hujan. Warnanya merah, jingga, kuning, hijau, biru, dan ungu!", "Kamu hanya bisa melihat pelangi kalau matahari ada di belakangmu."]),
            ["dinosaur"] = ("dinosaurus*|dino", ["Dinosaurus hidup lama sekali, dulu sekali. Ada yang sebesar rumah!", "Burung adalah cicit-cicit dinosaurus. Jadi ayam itu dinosaurus kecil!"]),
            ["spider"] = ("laba laba*", ["Laba-laba punya delapan kaki! Ia membuat jaring lengket untuk menangkap makanannya.", "Benang laba-laba kuat sekali, lebih kuat dari kawat baja yang sama tebalnya!"]),
            ["octopus"] = ("gurita*", ["Gurita punya delapan lengan dan tiga jantung! Ia bisa berganti warna untuk bersembunyi.", "Gurita pintar sekali. Ia bahkan bisa membuka toples!"]),
            ["insect"] = ("serangga*|semut*|lebah*|kupu kupu*|kepik*", ["Serangga punya enam kaki! Semut, lebah, dan kupu-kupu semuanya berkaki enam.", "Lebah membuat madu dari bunga, dan mereka menari untuk memberi tahu temannya di mana bunganya!"]),
            ["dog"] = ("anjing*|guguk", ["Anjing punya empat kaki dan hidung yang hebat. Mereka bisa mencium bau yang sama sekali tidak tercium oleh kita!", "Anjing menggoyangkan ekornya kalau senang, sama seperti aku kalau melihatmu!"]),
            ["cat"] = ("kucing*|meong", ["Kucing punya empat kaki dan telapak yang empuk. Mereka mendengkur kalau merasa nyaman!", "Kucing tidur hampir sepanjang hari. Banyak sekali tidur siangnya!"]),
            ["elephant"] = ("gajah*", ["Gajah adalah hewan darat terbesar! Belalainya yang panjang dipakai seperti tangan.", "Gajah tidak pernah lupa pada temannya, dan mengibaskan telinganya yang besar supaya sejuk."]),
            ["fish"] = ("ikan*|hiu|paus|lumba lumba*", ["Ikan bernapas di dalam air dengan insangnya. Ada paus yang panjangnya seperti tiga bus!", "Lumba-lumba ramah sekali. Mereka mengobrol dengan bunyi klik dan siulan!"]),
            ["bird"] = ("burung*|penguin*|beo|kakatua*", ["Burung punya dua kaki, bulu, dan paruh. Kebanyakan burung bisa terbang!", "Penguin adalah burung yang tidak bisa terbang, tapi mereka perenang yang hebat!"]),
            ["colours"] = ("warna*", ["Rumput hijau, pisang kuning, salju putih, dan stroberi merah!", "Kalau kamu mencampur cat biru dan kuning, jadinya hijau. Coba deh!"]),
        },
        Numbers = ["nol", "satu", "dua", "tiga", "empat", "lima", "enam", "tujuh", "delapan", "sembilan", "sepuluh", "sebelas", "dua belas", "tiga belas", "empat belas", "lima belas", "enam belas", "tujuh belas", "delapan belas", "sembilan belas", "dua puluh"],
        MoreNumbers = [("seratus", 100)],
        SignWords = [("tambah", '+'), ("ditambah", '+'), ("plus", '+'), ("kurang", '-'), ("dikurangi", '-'), ("minus", '-'), ("kali", '*'), ("dikali", '*'), ("dikalikan", '*')],
        Signs = ("tambah", "kurang", "kali"),
    };
}
