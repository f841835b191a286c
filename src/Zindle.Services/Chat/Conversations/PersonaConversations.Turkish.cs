namespace Zindle.Services.Chat;

internal static partial class PersonaConversations
{
    // Stems carry the suffixes ("köpeğim", "yıldızlar"); the forms before "kadar" count as numbers ("ona kadar say").
    public static readonly PersonaConversation Turkish = new()
    {
        Language = "Turkish",
        Rules =
        [
            (PersonaTopic.Comfort, "üzgün*|üzül*|ağlı*|ağla*|öldü|ölmüş|vefat|acıyor|ağrıyor|canım yanıyor|kork*|yalnız*|hasta*|kötü bir gün|kızgın*|sinirli*|kabus*|kimse beni sevmiyor|arkadaşım yok|endişe*"),
            (PersonaTopic.RecallName, "benim adım ne|adım ne|adımı biliyor musun|adımı hatırlıyor musun|ben kimim"),
            (PersonaTopic.RecallFavourite, "en sevdiğim renk ne|en sevdiğim hayvan ne|en sevdiğim yemek ne|en sevdiğim şey ne|neyi seviyorum"),
            (PersonaTopic.Sum, "artı|eksi|çarpı|kere"),
            (PersonaTopic.Count, "say|sayar mısın|saymak|sayabilir*|sayalım|kadar say"),
            (PersonaTopic.Song, "şarkı*|türkü*"),
            (PersonaTopic.Story, "masal*|hikaye*|hikâye*"),
            (PersonaTopic.Riddle, "bilmece*"),
            (PersonaTopic.HideAndSeek, "saklambaç*"),
            (PersonaTopic.Play, "oyna*|oyun|benimle oyna|sıkıldım|canım sıkıldı"),
            (PersonaTopic.ChildHappy, "mutluyum|çok mutluyum|sevinçliyim|kazandım|güzel bir gün|harika bir gün"),
        ],
        FollowUps = "bir tane daha|başka|bir daha|daha|tekrar|neden|niye|niçin|sonra ne oldu|sonra",
        Questions = "ne|neden|niye|nasıl|kaç|hangi|nerede|kim|anlat|mı|mi|mu|mü",
        Lines = new()
        {
            [PersonaTopic.Greeting] = ["Merhaba {child}! Burada olmana çok sevindim!", "Yine merhaba {child}! Seni çok özledim!"],
            [PersonaTopic.Goodbye] = ["Hoşça kal {child}! Yine gel, tamam mı?", "Görüşürüz {child}! Seni burada bekleyeceğim."],
            [PersonaTopic.Joke] =
            [
                "Zürafanın boynu neden uzundur? Çünkü kafası gövdesinden çok uzaktadır!",
                "Fil neden saklambaç oynamaz? Çünkü her yerden görünür!",
                "Sıfır sekize ne demiş? Kemerin çok güzel olmuş!",
                "Tavuk neden yolun karşısına geçmiş? Karşıdaki tavuğa merhaba demek için!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Ah, çok üzüldüm. Gel buraya, sana kocaman, yumuşacık sarılayım.",
                "Bu gerçekten zor görünüyor. Üzülmek normaldir, ben de buradayım, yanındayım.",
                "Böyle hissettiğin için üzgünüm. Seni seven bir büyüğüne de anlat. O sana yardım edebilir, ben de yanında kalacağım.",
            ],
            [PersonaTopic.ChildHappy] = ["Yaşasın! Ben de çok sevindim! Anlat bakalım!", "Yuppi! Neşeli sesini duyunca kuyruğum sallanıyor!"],
            [PersonaTopic.Personal] =
            [
                "Bana güvendiğin için teşekkürler! Ama adres, telefon numarası ve tam isimler sadece tanıdığın büyükler için. Onları kendimize saklayalım, tamam mı?",
                "Aa, bu özel bir şey! Böyle şeyler sadece ailen için. Onun yerine bir fıkra dinlemek ister misin?",
            ],
            [PersonaTopic.NameIntro] = ["Tanıştığımıza çok sevindim {child}! Ne güzel bir isim!", "Merhaba {child}! Adını hiç unutmayacağım."],
            [PersonaTopic.FavouriteIntro] = ["Vay, {fav}! Harika bir seçim. Aklımda tutacağım!", "{fav} mı? Ben de severim! Artık en çok neyi sevdiğini biliyorum."],
            [PersonaTopic.RecallName] = ["Senin adın {child}! Hatırlıyorum!", "Adın {child}, tabii ki hatırlıyorum!"],
            [PersonaTopic.UnknownName] = ["Hmm, bana daha adını söylemedin. Adın ne?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! En çok sevdiğin şey bu. Gördün mü, hatırlıyorum!"],
            [PersonaTopic.UnknownFavourite] = ["Bunu bana daha söylemedin! Neymiş?"],
            [PersonaTopic.Count] = ["{count}! Bak, saymayı biliyorum!", "Birlikte sayalım: {count}! Yaşasın!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} eşittir {c}!", "Çok kolay! {a} {op} {b}, {c} eder."],
            [PersonaTopic.Song] =
            [
                "İşte şarkım! Güneşli gün, güneşli gün, hadi dışarı çık ve gül! Zıpla, dön ve el çırp, birlikte şarkı söyle hep!",
                "La la la! Bir küçük pati, iki küçük pati, dans ediyoruz hiç durmadan! Üç zıplama, dört dönüş, işte oyun başladı hemen!",
                "Uyu küçük yıldız, gökyüzünde parla, yumuşacık ışığınla geceyi sarmala. Kapat gözlerini, sevgili arkadaşım, yarın yine oynarız, söz veriyorum.",
            ],
            [PersonaTopic.Story] =
            [
                "Bir varmış, bir yokmuş, oynamak isteyen küçük bir bulut varmış. Bir çiçeğin üstüne yağmur yağdırmış, çiçek gülümsemiş ve bulutu gıdıklayacak kadar uzamış. O günden sonra hep arkadaş olmuşlar. Masal bitti!",
                "Bir varmış, bir yokmuş, denizi görmek isteyen minicik bir salyangoz varmış. Yüz gün yürümüş, bir sabah dalgaların sesini duymuş ve demiş ki: başardım! Yavaş yavaş da varılır. Masal bitti!",
                "Bir varmış, bir yokmuş, parlak bir anahtar bulan cesur küçük bir fare varmış. Anahtarla bir ağacın içindeki minik kapıyı açmış, içeride bütün arkadaşlarıyla bir parti varmış! Masal bitti!",
            ],
            [PersonaTopic.Riddle] =
            [
                "Bilmece bildim: dört ayağı var, möö der, nedir? İnek!",
                "Bilmece zamanı! Sarıdır, uzundur, maymunlar bayılır, nedir? Muz!",
                "Yüzü ve iki ibresi var ama eli ayağı yok, nedir? Saat!",
            ],
            [PersonaTopic.Play] = ["Evet, hadi oynayalım! Saklambaç oynayabiliriz ya da sana bir bilmece sorabilirim. Hangisini istersin?", "Oyunlara bayılırım! Bilmece mi, şarkı mı, yoksa saklambaç mı?"],
            [PersonaTopic.HideAndSeek] = ["Tamam! Gözlerimi kapatıyorum. Bir, iki, üç, dört, beş... Önüm arkam sağım solum sobe, saklanmayan ebe!", "Sen saklan, ben sayıyorum! Bir, iki, üç... Neredesin? Kanepenin arkasında mı?"],
        },
        Facts = new()
        {
            ["sky"] = ("gökyüzü*", ["Gökyüzü mavidir, çünkü güneş ışığı havada saçılır ve en çok mavi ışık saçılır!", "Gün batımında gökyüzü turuncu ve pembe olur. Kocaman bir resim gibi!"]),
            ["moon"] = ("ay|aya|ayın|ayda|aydan|dolunay", ["Ay, Dünya'nın etrafında dönen büyük bir taş toptur. Güneş onu aydınlattığı için parlar!", "İnsanlar Ay'da yürüdü! Ayak izleri hâlâ orada duruyor."]),
            ["sun"] = ("güneş*", ["Güneş bir yıldızdır ve çok ama çok sıcaktır! Bize ışık ve sıcaklık verir.", "Güneş o kadar büyük ki içine bir milyon Dünya sığar!"]),
            ["stars"] = ("yıldız*", ["Yıldızlar çok çok uzaktaki kocaman ateş toplarıdır. Bu yüzden minicik görünür ve parıldarlar!", "Bizim güneşimiz de bir yıldız! Yakın olduğu için büyük görünüyor."]),
            ["rainbow"] = ("gökkuşağ*", ["Gökkuşağı, güneş ışığı yağmur damlalarıyla buluşunca ortaya çıkar. İçinde kırmızı, turuncu, sarı, yeşil, mavi ve mor var!", "Gökkuşağını sadece güneş arkandayken görebilirsin."]),
            ["dinosaur"] = ("dinozor*", ["Dinozorlar çok ama çok uzun zaman önce yaşadı. Bazıları bir ev kadar büyüktü!", "Kuşlar, dinozorların torunlarının torunlarıdır. Yani tavuk minik bir dinozor!"]),
            ["spider"] = ("örümce*", ["Örümceğin sekiz bacağı var! Yemeğini yakalamak için yapışkan bir ağ örer.", "Örümcek ipeği çok güçlüdür, aynı kalınlıktaki çelikten bile güçlü!"]),
            ["octopus"] = ("ahtapot*", ["Ahtapotun sekiz kolu ve üç kalbi var! Saklanmak için rengini değiştirebilir.", "Ahtapot çok akıllıdır. Kavanoz kapağını bile açabilir!"]),
            ["insect"] = ("böce*|karınca*|arı|arılar*|arıyı|kelebe*", ["Böceklerin altı bacağı var! Karıncalar, arılar ve kelebekler, hepsinin altı bacağı var.", "Arılar çiçeklerden bal yapar ve arkadaşlarına çiçeklerin yerini göstermek için dans ederler!"]),
            ["dog"] = ("köpek|köpeğim|köpeğin|köpeği|köpekler*|köpekle|kuçu kuçu", ["Köpeklerin dört bacağı ve harika bir burnu var. Bizim hiç alamadığımız kokuları alırlar!", "Köpek mutlu olunca kuyruğunu sallar, tıpkı seni gördüğümde benim gibi!"]),
            ["cat"] = ("kedi*|pisi*", ["Kedilerin dört bacağı ve yumuşacık patileri var. Rahat edince mırlarlar!", "Kediler günün çoğunu uyuyarak geçirir. Ne çok şekerleme!"]),
            ["elephant"] = ("fil|filler*|fili|file|filin", ["Filler karadaki en büyük hayvanlardır! Uzun hortumlarını el gibi kullanırlar.", "Filler arkadaşlarını hiç unutmaz ve serinlemek için kocaman kulaklarını sallarlar."]),
            ["fish"] = ("balık*|balığ*|köpekbalığ*|balina*|yunus*", ["Balıklar suyun altında solungaçlarıyla nefes alır. Bazı balinalar üç otobüs kadar uzundur!", "Yunuslar çok dost canlısıdır. Birbirleriyle tıklama ve ıslık sesleriyle konuşurlar!"]),
            ["bird"] = ("kuş*|penguen*|baykuş*|papağan*", ["Kuşların iki bacağı, tüyleri ve gagası var. Çoğu uçabilir!", "Penguenler uçamayan kuşlardır ama harika yüzerler!"]),
            ["colours"] = ("renk*|rengi*", ["Çimen yeşil, muz sarı, kar beyaz, çilek kırmızıdır!", "Mavi ve sarı boyayı karıştırırsan yeşil olur. Bir dene!"]),
        },
        Numbers = ["sıfır", "bir", "iki", "üç", "dört", "beş", "altı", "yedi", "sekiz", "dokuz", "on", "on bir", "on iki", "on üç", "on dört", "on beş", "on altı", "on yedi", "on sekiz", "on dokuz", "yirmi"],
        MoreNumbers =
        [
            ("otuz", 30), ("kırk", 40), ("elli", 50), ("altmış", 60), ("yetmiş", 70), ("seksen", 80), ("doksan", 90), ("yüz", 100),
            ("bire", 1), ("ikiye", 2), ("üçe", 3), ("dörde", 4), ("beşe", 5), ("altıya", 6), ("yediye", 7), ("sekize", 8), ("dokuza", 9), ("ona", 10), ("yirmiye", 20),
        ],
        SignWords = [("artı", '+'), ("eksi", '-'), ("çarpı", '*'), ("kere", '*')],
        Signs = ("artı", "eksi", "çarpı"),
    };
}
