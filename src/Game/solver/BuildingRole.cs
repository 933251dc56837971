namespace GAMEPLAY;

/// <summary>What a building does to a sliding animal (and a pushed box), as far as the solver models it.</summary>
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
    /// <summary>Pushed by the animal that runs into it; blocks while it rests. Stands over the building of its cell.</summary>
    Box,
    /// <summary>Turns the animal that enters it, and a pushed box that arrives on it, a quarter turn set by its direction.</summary>
    Catapult,
    /// <summary>Sends the animal that enters it, and a pushed box, to its twin while the twin's cell holds nothing on top.</summary>
    Portal,
    /// <summary>Open until the animal enters it, closed (blocking) from then on.</summary>
    Trigger,
    /// <summary>A kind that moves or changes on its own clock (creatures, arrows, spikes); a map holding one is not solved.</summary>
    Unsupported,
}
