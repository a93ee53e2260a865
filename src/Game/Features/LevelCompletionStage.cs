namespace Quillmere.Game.Features;

/// <summary>Where in the completion bookkeeping a feature's answer runs.</summary>
public enum LevelCompletionStage
{
    /// <summary>First, for every won level (the daily challenge's too), before anything else is credited.</summary>
    Started,

    /// <summary>A main level only: once the player has moved on to the next level, before the level's reward.</summary>
    Advanced,

    /// <summary>A main level only: after the reward and the experience, before the level's record is saved.</summary>
    Paid,

    /// <summary>Last, for every won level (the daily challenge's too), once its record is saved.</summary>
    Saved,
}
