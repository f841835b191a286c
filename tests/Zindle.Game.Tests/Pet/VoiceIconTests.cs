/*
 * Checks the drawn voice icons through the share of the picture they cover, with one theory row
 * per preset name.
 */
using Zindle.Game.Content.Pets;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

public class VoiceIconTests
{
    public static TheoryData<int> Presets()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < VoicePresets.Names.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_has_a_drawn_picture_that_is_neither_empty_nor_a_filled_square(int preset)
    {
        // Equal counts ensure that each preset index has an icon.
        Assert.Equal(VoicePresets.Names.Count, VoiceIcons.Count);
        float cover = VoiceIcons.Coverage(preset);
        Assert.InRange(cover, 0.08f, 0.7f);
    }

    [Fact]
    public void No_two_presets_share_a_picture()
    {
        var covers = Enumerable.Range(0, VoiceIcons.Count).Select(VoiceIcons.Coverage).ToList();
        // Coverage stands for the whole picture here, so two different drawings with exactly equal
        // coverage would fail too.
        Assert.Equal(covers.Count, covers.Distinct().Count());
    }
}
