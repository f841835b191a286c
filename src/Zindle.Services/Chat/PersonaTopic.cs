namespace Zindle.Services.Chat;

/// <summary>What the player's words are about, as far as the offline pet understands them.</summary>
internal enum PersonaTopic
{
    Greeting,
    Feeling,
    Name,
    Likes,
    Joke,
    Time,
    Weather,
    Age,
    Thanks,
    Goodbye,
    Love,
    Fallback,

    // Understood from intents (PersonaUnderstanding) in every language the pet speaks.
    Comfort,
    ChildHappy,
    Personal,
    NameIntro,
    FavouriteIntro,
    RecallName,
    RecallFavourite,
    Count,
    Sum,
    Fact,
    Song,
    Story,
    Riddle,
    Play,
    HideAndSeek,
    UnknownName,
    UnknownFavourite,
}
