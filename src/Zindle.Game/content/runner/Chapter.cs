using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// One chapter's content: the three lists of block templates (sparser to denser obstacles; the last entry of each is
/// a clear block, which the stream never picks), the clear block of the level's start, and the look.
/// </summary>
internal sealed record Chapter(string Name, List<BlockTemplate> World1, List<BlockTemplate> World2, List<BlockTemplate> World3,
    BlockTemplate Start, ChapterLook Look);
