namespace GAMEPLAY;

/// <summary>What a building does to a sliding animal, as far as the solver models it.</summary>
public enum BuildingRole
{
    /// <summary>Stops the animal or lets it by, as its row's IsBlock says; nothing else.</summary>
    Plain,
    Start,
    /// <summary>Ends the play when the animal enters it, even in the middle of a slide.</summary>
    Exit,
    /// <summary>Taken when the animal moves toward it from the next cell.</summary>
    Star,
    /// <summary>Taken when the animal enters its cell.</summary>
    Gold,
    /// <summary>Taken when the animal enters its cell.</summary>
    Power,
    /// <summary>Never stops the animal; crushed when the animal enters it.</summary>
    Breakable,
    /// <summary>Blocks, and hurts the animal that moves toward it from the next cell.</summary>
    Thorn,
    /// <summary>A kind the solver does not model (boxes, traps, movers); a level holding one is not solved.</summary>
    Unsupported,
}
