namespace Zindle.Services.Chat;

internal static partial class PersonaConversations
{
    // Subjects are named with their classifier where a bare word means something else ("voi" in "cá voi",
    // "trời" in "trời mưa").
    public static readonly PersonaConversation Vietnamese = new()
    {
        Language = "Vietnamese",
        Rules =
        [
            (PersonaTopic.Comfort, "không vui|buồn|khóc|chết|mất rồi|qua đời|đau|bị thương|sợ|cô đơn|một mình|ốm|bệnh|ngày tệ|giận|tức|ác mộng|không ai thương|không có bạn|lo lắng|lo quá"),
            (PersonaTopic.RecallName, "tên tớ là gì|tên mình là gì|tên em là gì|tên con là gì|tên của tớ là gì|nhớ tên tớ|tớ là ai|mình là ai"),
            (PersonaTopic.RecallFavourite, "tớ thích màu gì|màu tớ thích là gì|màu yêu thích của tớ|con vật tớ thích|tớ thích gì"),
            (PersonaTopic.Sum, "cộng|trừ|nhân"),
            (PersonaTopic.Count, "đếm"),
            (PersonaTopic.Song, "hát|bài hát"),
            (PersonaTopic.Story, "câu chuyện|truyện|cổ tích"),
            (PersonaTopic.Riddle, "câu đố|đố vui|đố"),
            (PersonaTopic.HideAndSeek, "trốn tìm"),
            (PersonaTopic.Play, "chơi|chán quá"),
            (PersonaTopic.ChildHappy, "tớ vui|tớ rất vui|con vui|em vui|vui quá|hạnh phúc|tớ thắng|thắng rồi|hôm nay vui|vui"),
        ],
        FollowUps = "nữa|một cái nữa|cái nữa|kể nữa|lần nữa|thêm|tại sao|vì sao|sao|rồi sao|sau đó",
        Questions = "gì|sao|tại sao|vì sao|thế nào|mấy|bao nhiêu|ở đâu|ai|không|kể|nào",
        Lines = new()
        {
            [PersonaTopic.Greeting] = ["Chào {child}! Bạn đến chơi, tớ vui quá!", "Lại gặp nhau rồi, {child}! Tớ nhớ bạn lắm!"],
            [PersonaTopic.Goodbye] = ["Tạm biệt {child}! Nhớ quay lại sớm nhé!", "Hẹn gặp lại {child}! Tớ sẽ đợi bạn ở đây."],
            [PersonaTopic.Joke] =
            [
                "Tại sao con hươu cao cổ cổ dài thế? Vì đầu nó ở xa người quá!",
                "Tại sao con voi không chơi trốn tìm? Vì đi đâu cũng bị nhìn thấy!",
                "Số không nói gì với số tám? Thắt lưng của cậu đẹp ghê!",
                "Tại sao con cá không biết nói? Vì miệng nó đầy nước!",
            ],
            [PersonaTopic.Comfort] =
            [
                "Ôi, tớ tiếc quá. Lại đây, tớ ôm bạn một cái thật chặt nhé.",
                "Chuyện đó nghe thật khó khăn. Buồn cũng không sao đâu, tớ ở ngay đây với bạn.",
                "Tớ tiếc vì bạn thấy như vậy. Hãy kể cho một người lớn thương bạn nghe nữa nhé. Họ có thể giúp bạn, và tớ sẽ ở bên bạn.",
            ],
            [PersonaTopic.ChildHappy] = ["Hoan hô! Tớ cũng vui lắm! Kể tớ nghe đi!", "Tuyệt quá! Nghe giọng vui của bạn, đuôi tớ ngoe nguẩy luôn!"],
            [PersonaTopic.Personal] =
            [
                "Cảm ơn bạn đã tin tớ! Nhưng địa chỉ, số điện thoại và họ tên đầy đủ chỉ dành cho người lớn bạn quen thôi. Mình giữ kín nhé, được không?",
                "Ối, đó là chuyện riêng tư! Những điều đó chỉ dành cho gia đình bạn thôi. Bạn có muốn nghe một chuyện cười không?",
            ],
            [PersonaTopic.NameIntro] = ["Rất vui được làm quen, {child}! Tên bạn hay quá!", "Chào {child}! Tớ sẽ nhớ tên bạn."],
            [PersonaTopic.FavouriteIntro] = ["Ồ, {fav}! Chọn hay lắm. Tớ sẽ nhớ!", "{fav} hả? Tớ cũng thích! Giờ tớ biết bạn thích gì nhất rồi."],
            [PersonaTopic.RecallName] = ["Bạn tên là {child}! Tớ nhớ mà!", "Bạn là {child} chứ ai!"],
            [PersonaTopic.UnknownName] = ["Hmm, bạn chưa cho tớ biết tên bạn. Bạn tên là gì?"],
            [PersonaTopic.RecallFavourite] = ["{fav}! Đó là thứ bạn thích nhất. Thấy chưa, tớ nhớ mà!"],
            [PersonaTopic.UnknownFavourite] = ["Bạn chưa kể cho tớ mà! Là gì vậy?"],
            [PersonaTopic.Count] = ["{count}! Tớ đếm đến {n} rồi nè!", "Cùng đếm nào: {count}! Hoan hô!"],
            [PersonaTopic.Sum] = ["{a} {op} {b} bằng {c}!", "Dễ ợt! {a} {op} {b} là {c}."],
            [PersonaTopic.Song] =
            [
                "Đây là bài hát của tớ! Nắng lên rồi, nắng lên rồi, ra sân mình cùng chơi! Nhảy nhảy, xoay xoay, vỗ tay, cùng hát vang lên thôi!",
                "La la la! Một bàn chân xinh, hai bàn chân xinh, nhảy múa vui tươi cùng nhau! Ba cái nhảy, bốn vòng xoay, trò chơi bắt đầu ngay!",
                "Ngủ ngoan nhé ngôi sao nhỏ, lấp lánh trên trời cao. Nhắm mắt lại bạn ơi, mai mình lại chơi nào.",
            ],
            [PersonaTopic.Story] =
            [
                "Ngày xửa ngày xưa, có một đám mây nhỏ muốn đi chơi. Đám mây làm mưa lên một bông hoa, bông hoa mỉm cười và lớn thật cao, cao đến mức cù được đám mây. Từ đó hai bạn thành đôi bạn thân mãi mãi. Hết rồi!",
                "Ngày xửa ngày xưa, có một chú ốc sên bé xíu muốn đi ngắm biển. Chú đi mất một trăm ngày, nhưng một buổi sáng chú nghe tiếng sóng và nói: mình đến nơi rồi! Chậm mà chắc nhé. Hết rồi!",
                "Ngày xửa ngày xưa, có một chú chuột nhỏ dũng cảm nhặt được chiếc chìa khóa lấp lánh. Chú mở một cánh cửa nhỏ trên thân cây, và bên trong là bữa tiệc với tất cả bạn bè! Hết rồi!",
            ],
            [PersonaTopic.Riddle] =
            [
                "Đố bạn nhé: con gì có bốn chân và kêu ò ò? Con bò!",
                "Đố vui nè! Màu vàng, dài dài, các bạn khỉ thích lắm, là gì? Quả chuối!",
                "Cái gì có mặt và hai cây kim, mà không có tay chân? Cái đồng hồ!",
            ],
            [PersonaTopic.Play] = ["Được, mình chơi nhé! Mình có thể chơi trốn tìm, hoặc tớ đố bạn một câu. Bạn chọn gì?", "Tớ mê chơi lắm! Bạn muốn nghe câu đố, nghe hát, hay chơi trốn tìm?"],
            [PersonaTopic.HideAndSeek] = ["Được rồi! Tớ nhắm mắt đây. Một, hai, ba, bốn, năm... Trốn kỹ chưa? Tớ đi tìm đây!", "Bạn trốn đi, tớ đếm nhé! Một, hai, ba... Bạn ở đâu rồi? Sau ghế sofa hả?"],
        },
        Facts = new()
        {
            ["sky"] = ("bầu trời", ["Bầu trời màu xanh vì ánh nắng mặt trời tán ra trong không khí, và ánh sáng xanh tán ra nhiều nhất!", "Lúc hoàng hôn, bầu trời chuyển sang màu cam và hồng. Giống như một bức tranh thật to!"]),
            ["moon"] = ("mặt trăng|ông trăng|trăng", ["Mặt trăng là một quả cầu đá lớn quay quanh Trái Đất. Nó sáng vì được mặt trời chiếu vào!", "Con người đã từng đi bộ trên mặt trăng! Dấu chân của họ vẫn còn ở đó."]),
            ["sun"] = ("mặt trời", ["Mặt trời là một ngôi sao, và nó nóng lắm lắm! Nó cho chúng mình ánh sáng và hơi ấm.", "Mặt trời to đến nỗi có thể chứa cả triệu Trái Đất bên trong!"]),
            ["stars"] = ("ngôi sao|vì sao", ["Các ngôi sao là những quả cầu lửa khổng lồ ở rất rất xa. Vì thế trông chúng bé tí và lấp lánh!", "Mặt trời của chúng mình cũng là một ngôi sao! Nó trông to vì ở gần thôi."]),
            ["rainbow"] = ("cầu vồng", ["Cầu vồng xuất hiện khi ánh nắng gặp những giọt mưa. Cầu vồng có đỏ, cam, vàng, lục, lam và tím!", "Bạn chỉ thấy cầu vồng khi mặt trời ở sau lưng bạn thôi."]),
            ["dinosaur"] = ("khủng long", ["Khủng long sống cách đây lâu lắm lắm rồi. Có con to bằng cả ngôi nhà!", "Chim là cháu chắt xa của khủng long. Vậy nên con gà là một chú khủng long tí hon đó!"]),
            ["spider"] = ("nhện", ["Con nhện có tám chân! Nó giăng một cái lưới dính để bắt mồi.", "Tơ nhện chắc lắm, còn chắc hơn cả sợi thép to bằng nó!"]),
            ["octopus"] = ("bạch tuộc", ["Bạch tuộc có tám xúc tu và ba quả tim! Nó còn đổi màu được để trốn.", "Bạch tuộc thông minh lắm. Nó còn biết mở nắp lọ nữa!"]),
            ["insect"] = ("côn trùng|kiến|con ong|bươm bướm|con bướm|bọ rùa", ["Côn trùng có sáu chân! Kiến, ong và bươm bướm đều có sáu chân.", "Ong làm mật từ hoa, và chúng nhảy múa để chỉ cho bạn bè biết hoa ở đâu!"]),
            ["dog"] = ("chó|cún", ["Chó có bốn chân và cái mũi siêu thính. Chúng ngửi được những mùi mà mình không ngửi thấy!", "Chó vẫy đuôi khi vui, giống hệt tớ mỗi khi gặp bạn!"]),
            ["cat"] = ("mèo", ["Mèo có bốn chân và đệm chân mềm mại. Khi thấy dễ chịu, mèo kêu rừ rừ!", "Mèo ngủ gần như cả ngày. Nhiều giấc ngủ trưa ghê!"]),
            ["elephant"] = ("con voi|chú voi|đàn voi|voi con", ["Voi là con vật to nhất trên cạn! Voi dùng cái vòi dài như một bàn tay.", "Voi không bao giờ quên bạn bè, và nó vẫy đôi tai to để cho mát."]),
            ["fish"] = ("cá", ["Cá thở dưới nước bằng mang. Có những con cá voi dài bằng ba chiếc xe buýt!", "Cá heo thân thiện lắm. Chúng nói chuyện với nhau bằng tiếng lách cách và tiếng huýt sáo!"]),
            ["bird"] = ("chim|con cú|vẹt", ["Chim có hai chân, lông vũ và cái mỏ. Hầu hết các loài chim đều bay được!", "Chim cánh cụt không bay được, nhưng chúng bơi giỏi cực kỳ!"]),
            ["colours"] = ("màu|màu sắc", ["Cỏ màu xanh lá, chuối màu vàng, tuyết màu trắng và dâu tây màu đỏ!", "Nếu bạn trộn màu xanh dương với màu vàng, sẽ ra màu xanh lá. Thử xem!"]),
        },
        Numbers = ["không", "một", "hai", "ba", "bốn", "năm", "sáu", "bảy", "tám", "chín", "mười", "mười một", "mười hai", "mười ba", "mười bốn", "mười lăm", "mười sáu", "mười bảy", "mười tám", "mười chín", "hai mươi"],
        MoreNumbers = [("tư", 4), ("lăm", 5), ("một trăm", 100)],
        SignWords = [("cộng", '+'), ("trừ", '-'), ("nhân", '*')],
        Signs = ("cộng", "trừ", "nhân"),
    };
}
