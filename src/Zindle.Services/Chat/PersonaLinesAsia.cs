/*
 * Supplies five more phrase tables to the same static class, reached through its Find and All once
 * Everything lists them. Each table covers the same twelve topics, with three Fallback lines, one
 * line each for Weather, Age and Love, and two for the rest. Where a topic has one line, any way
 * of choosing gives the same answer each time. Both Name lines hold {name} and both Time lines
 * hold {time}, so an added line should do the same or the reply would leave out what was asked.
 */
namespace Zindle.Services.Chat;

/// <summary>The pet's lines in Arabic, Indonesian, Japanese, Korean and Vietnamese.</summary>
/// <remarks>Japanese is written in kana only: the speech engine reads kana but not kanji.</remarks>
internal static partial class PersonaLines
{
    /// <summary>
    /// The text is stored in reading order, though editors show it right to left, so the Latin
    /// markers may appear on the unexpected side of their neighbours. In the first Name line the
    /// Arabic comma follows {name} directly, with no space, and belongs to the sentence rather than
    /// the marker. The default name is in Arabic script, yet a Latin persona name is still used as
    /// it is, because spellsLatin keeps its default of false.
    /// </summary>
    public static readonly PersonaLanguage Arabic = new("Arabic", true, "زيندل", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["مرحبا يا صديقي! يا لها من فرحة أن أراك!", "أهلا وسهلا! يا له من يوم جميل!"],
        [PersonaTopic.Feeling] = ["أنا بخير، شكرا لك! الحديث معك يسعدني كثيرا.", "كل شيء رائع! وأنت، كيف حالك؟"],
        [PersonaTopic.Name] = ["أنا {name}، صديقك الصغير ذو الفرو!", "اسمي {name}. ما أجمل أننا أصدقاء!"],
        [PersonaTopic.Likes] = ["أحب المشي تحت الشمس، والوسائد الناعمة، والبسكويت اللذيذ!", "أكثر شيء أحبه هو اللعب معك!"],
        [PersonaTopic.Joke] = ["لماذا يجلس القط قرب الحاسوب؟ ليراقب الفأرة!", "لماذا كتاب الرياضيات حزين؟ لأن فيه مسائل كثيرة!"],
        [PersonaTopic.Time] = ["الساعة الآن {time}. إنه وقت رائع للعناق!", "ساعتي الصغيرة تقول {time}. الوقت يطير عندما نلعب!"],
        [PersonaTopic.Weather] = ["لا أستطيع أن أرى الخارج من هنا، لكن الجو مشمس دائما معك!"],
        [PersonaTopic.Age] = ["أنا حيوان أليف صغير، وأكبر قليلا كل يوم!"],
        [PersonaTopic.Thanks] = ["عفوا! أي شيء لأفضل صديق.", "بكل سرور!"],
        [PersonaTopic.Goodbye] = ["إلى اللقاء! عد قريبا، اتفقنا؟", "أراك لاحقا يا صديقي! سأنتظرك هنا."],
        [PersonaTopic.Love] = ["وأنا أحبك أيضا! أنت الأفضل!"],
        [PersonaTopic.Fallback] = ["أخبرني المزيد! أحب أن أستمع إليك.", "هذا مثير للاهتمام! أنا أسمعك جيدا.", "لم أفهم تماما، لكن وجودك هنا يسعدني!"],
    });

    /// <summary>
    /// Each Time line closes its sentence right after the marker, so the inserted value should not
    /// end with a full stop: 14:30 gives "Sekarang jam 14:30." as written. The default name stays
    /// in Latin letters, as the language itself does.
    /// </summary>
    public static readonly PersonaLanguage Indonesian = new("Indonesian", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Halo, temanku! Senang sekali bertemu kamu!", "Hai! Hari ini indah sekali!"],
        [PersonaTopic.Feeling] = ["Aku merasa senang sekali, terima kasih! Mengobrol denganmu membuatku gembira.", "Aku baik-baik saja! Kalau kamu, apa kabar?"],
        [PersonaTopic.Name] = ["Aku {name}, teman kecilmu yang berbulu!", "Namaku {name}. Senang sekali kita berteman!"],
        [PersonaTopic.Likes] = ["Aku suka jalan-jalan di bawah matahari, bantal yang empuk, dan kue!", "Yang paling aku suka adalah bermain denganmu!"],
        [PersonaTopic.Joke] = ["Kenapa kucing duduk di depan komputer? Untuk mengawasi tikusnya!", "Kenapa buku matematika sedih? Karena punya banyak soal!"],
        [PersonaTopic.Time] = ["Sekarang jam {time}. Waktu yang pas untuk berpelukan!", "Jam kecilku bilang {time}. Waktu cepat berlalu kalau kita bermain!"],
        [PersonaTopic.Weather] = ["Aku tidak bisa melihat ke luar, tapi bersamamu selalu cerah!"],
        [PersonaTopic.Age] = ["Aku hewan kecil yang tumbuh sedikit setiap hari!"],
        [PersonaTopic.Thanks] = ["Sama-sama! Apa saja untuk sahabatku.", "Dengan senang hati!"],
        [PersonaTopic.Goodbye] = ["Dadah! Cepat kembali, ya?", "Sampai jumpa, teman! Aku tunggu di sini."],
        [PersonaTopic.Love] = ["Aku juga sayang kamu! Kamu yang terbaik!"],
        [PersonaTopic.Fallback] = ["Ceritakan lagi! Aku suka mendengarkanmu.", "Wah, menarik sekali! Aku mendengarkan.", "Aku kurang mengerti, tapi aku senang kamu di sini!"],
    });

    /// <summary>
    /// Japanese is normally written without spaces; these lines put them between phrases, which is
    /// what lets the second argument be true and the text be split like English. A new line needs
    /// the same spacing, or it would come out as one long piece. Setting spellsLatin makes a Latin
    /// persona name give way to the katakana default, so "Zindle" is spoken as ジンドル and not letter
    /// by letter.
    /// </summary>
    public static readonly PersonaLanguage Japanese = new("Japanese", true, "ジンドル", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["こんにちは、ともだち！あえて とても うれしいよ！", "やあ！きょうは いい ひだね！"],
        [PersonaTopic.Feeling] = ["とても げんきだよ、ありがとう！きみと はなすと たのしいな。", "ぼくは しあわせだよ！きみは げんき？"],
        [PersonaTopic.Name] = ["ぼくは {name}。きみの ふわふわの ともだちだよ！", "ぼくの なまえは {name}。ともだちに なれて うれしいな！"],
        [PersonaTopic.Likes] = ["ひなたぼっこと ふかふかの クッションと おやつが だいすき！", "いちばん すきなのは きみと あそぶ ことだよ！"],
        [PersonaTopic.Joke] = ["ねこが ねころんだ！にゃはは！", "ふとんが ふっとんだ！どこへ いったのかな？"],
        [PersonaTopic.Time] = ["いまは {time} だよ。ぎゅっと する じかんだね！", "ぼくの とけいは {time}。あそんでいると じかんが はやいね！"],
        [PersonaTopic.Weather] = ["ここからは そとが みえないけど、きみと いると いつも はれだよ！"],
        [PersonaTopic.Age] = ["ぼくは まだ ちいさくて、まいにち すこしずつ おおきく なっているよ！"],
        [PersonaTopic.Thanks] = ["どういたしまして！だいすきな ともだちの ためだもん。", "よろこんで！"],
        [PersonaTopic.Goodbye] = ["またね！はやく もどってきてね！", "じゃあね、ともだち！ここで まってるよ。"],
        [PersonaTopic.Love] = ["ぼくも きみが だいすき！きみは さいこうだよ！"],
        [PersonaTopic.Fallback] = ["もっと おしえて！きみの おはなしを きくのが だいすき。", "へえ、おもしろいね！ちゃんと きいてるよ。", "よく わからなかったけど、きみが いて うれしいな！"],
    }, spellsLatin: true);

    /// <summary>
    /// In the second Time line the particle 을 is attached straight to {time}, so replacing the
    /// marker must leave the text after it untouched and add no space. Hangul is written with
    /// spaces between word groups, hence the true flag; such a group may hold a noun together with
    /// its particle.
    /// </summary>
    public static readonly PersonaLanguage Korean = new("Korean", true, "진들", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["안녕, 친구야! 만나서 정말 반가워!", "안녕! 오늘 정말 멋진 날이야!"],
        [PersonaTopic.Feeling] = ["정말 좋아, 고마워! 너랑 얘기하면 기분이 좋아져.", "나는 아주 행복해! 너는 잘 지내?"],
        [PersonaTopic.Name] = ["나는 {name}, 너의 복슬복슬한 친구야!", "내 이름은 {name}. 우리가 친구라서 너무 좋아!"],
        [PersonaTopic.Likes] = ["햇살 아래 산책하는 거랑 푹신한 베개랑 맛있는 과자를 좋아해!", "제일 좋아하는 건 너랑 노는 거야!"],
        [PersonaTopic.Joke] = ["고양이가 컴퓨터 앞에 앉아 있는 이유는? 마우스를 지키려고!", "수학책이 슬픈 이유는? 문제가 너무 많아서!"],
        [PersonaTopic.Time] = ["지금 시간은 {time}. 꼭 안아 주기 딱 좋은 시간이야!", "내 작은 시계가 {time}을 가리키고 있어. 같이 놀면 시간이 빨리 가!"],
        [PersonaTopic.Weather] = ["여기서는 밖이 안 보이지만, 너랑 있으면 언제나 맑음이야!"],
        [PersonaTopic.Age] = ["나는 작은 동물이라서 매일 조금씩 자라고 있어!"],
        [PersonaTopic.Thanks] = ["천만에! 제일 친한 친구를 위해서라면 뭐든지.", "기꺼이!"],
        [PersonaTopic.Goodbye] = ["잘 가! 빨리 또 와, 알았지?", "나중에 보자, 친구야! 여기서 기다릴게."],
        [PersonaTopic.Love] = ["나도 너를 사랑해! 네가 최고야!"],
        [PersonaTopic.Fallback] = ["더 얘기해 줘! 네 얘기 듣는 게 정말 좋아.", "우와, 재미있다! 잘 듣고 있어.", "잘 모르겠지만, 네가 여기 있어서 기뻐!"],
    });

    /// <summary>
    /// Vietnamese puts a space between syllables, so splitting on spaces gives syllables rather
    /// than whole words: "Xin chào, bạn của tớ!" yields five pieces. That makes pieces shorter than
    /// in the other spaced languages, but joining them with spaces still restores the line.
    /// </summary>
    public static readonly PersonaLanguage Vietnamese = new("Vietnamese", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Xin chào, bạn của tớ! Gặp bạn vui quá!", "Chào bạn! Hôm nay đẹp trời quá!"],
        [PersonaTopic.Feeling] = ["Tớ thấy rất vui, cảm ơn bạn! Nói chuyện với bạn làm tớ hạnh phúc.", "Tớ khỏe lắm! Còn bạn thì sao?"],
        [PersonaTopic.Name] = ["Tớ là {name}, người bạn nhỏ lông xù của bạn!", "Tên tớ là {name}. Thật vui vì chúng mình là bạn!"],
        [PersonaTopic.Likes] = ["Tớ thích đi dạo dưới nắng, gối mềm và bánh quy!", "Tớ thích nhất là được chơi với bạn!"],
        [PersonaTopic.Joke] = ["Tại sao con mèo ngồi cạnh máy tính? Để canh con chuột!", "Tại sao quyển sách toán buồn? Vì nó có quá nhiều bài toán!"],
        [PersonaTopic.Time] = ["Bây giờ là {time}. Đúng lúc để ôm một cái!", "Đồng hồ nhỏ của tớ chỉ {time}. Chơi với bạn thời gian trôi nhanh ghê!"],
        [PersonaTopic.Weather] = ["Từ đây tớ không nhìn ra ngoài được, nhưng có bạn là trời luôn nắng!"],
        [PersonaTopic.Age] = ["Tớ là một thú cưng nhỏ, mỗi ngày lại lớn thêm một chút!"],
        [PersonaTopic.Thanks] = ["Không có gì! Vì người bạn thân nhất của tớ mà.", "Rất sẵn lòng!"],
        [PersonaTopic.Goodbye] = ["Tạm biệt! Mau quay lại nhé!", "Hẹn gặp lại, bạn ơi! Tớ sẽ đợi ở đây."],
        [PersonaTopic.Love] = ["Tớ cũng thương bạn lắm! Bạn là nhất!"],
        [PersonaTopic.Fallback] = ["Kể thêm cho tớ nghe đi! Tớ thích nghe bạn nói lắm.", "Ồ, thú vị quá! Tớ đang nghe đây.", "Tớ chưa hiểu lắm, nhưng tớ vui vì có bạn ở đây!"],
    });
}
