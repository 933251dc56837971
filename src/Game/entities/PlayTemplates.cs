namespace GAMEPLAY;

/// <summary>Registers every template of a play: buildings, animals, effects and the backdrops.</summary>
public static class PlayTemplates
{
    public static void registerAll()
    {
        BuildingTemplates.registerAll();
        TrapTemplates.registerAll();
        AnimalTemplates.registerAll();
        EffectTemplates.registerAll();
        SceneryTemplates.registerAll();
    }
}
