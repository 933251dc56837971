namespace GAMEPLAY;

/// <summary>Creates the player animal for a play and forwards movement requests and revival to it.</summary>
public class HandlerAnimal : HandlerBase
{
    public static HandlerAnimal Instance;

    public AnimalBev m_animalBev;

    protected override void awake() => Instance = this;

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void createAnimal(int animalID)
    {
        var handlerMap = HandlerMap.Instance;
        var map = handlerMap == null ? null : handlerMap.MapCtrl;
        if (map is null)
        {
            Log.warn($"HandlerAnimal createAnimal({animalID}) without a map to put it on");
            return;
        }
        var type = findPlayableAnimal(animalID);
        if (type is null) return;
        var gb = GameObject.instantiate(type.m_templatePath, map.transform);
        m_animalBev = gb.getComponent<AnimalBev>();
        if (m_animalBev == null)
        {
            Log.error($"HandlerAnimal animal {type.m_id} template '{type.m_templatePath}' has no AnimalBev");
            return;
        }
        var start = handlerMap.m_mapModeType == HandlerMap.MapModeType.ENDLESS || map is not LevelMapCtrl level
            ? new GridPos(0, 1)
            : level.getStartPos();
        m_animalBev.m_moveBev.initPos(start);
    }

    /// <summary>The animal's record, or the first animal of the table when the id has none.</summary>
    private static AnimalType findPlayableAnimal(int animalID)
    {
        var config = AnimalConfig.Instance;
        var type = config?.findAnimalType(animalID);
        if (type is not null && Resources.hasTemplate(type.m_templatePath)) return type;
        var fallback = config?.getAllAnimalType().FirstOrDefault(t => Resources.hasTemplate(t.m_templatePath));
        Log.error($"HandlerAnimal animal {animalID} cannot be played; {(fallback is null ? "no animal can" : $"playing animal {fallback.m_id}")}");
        return fallback;
    }

    public void doMove(GridPos dir)
    {
        var animal = getSelfAnimal();
        if (animal is null || animal.m_moveBev == null) return;
        animal.m_moveBev.doMove(dir, false);
    }

    public AnimalBev getSelfAnimal() => m_animalBev == null ? null : m_animalBev;

    public void doRevival() => getSelfAnimal()?.doRevival();

    /// <summary>The animal's death is over. Routing it to the revival offer or the failure comes with the rules of play.</summary>
    public virtual void onDie(string hitTip, bool bReviced) => Log.info($"HandlerAnimal animal died ({hitTip}), revived before: {bReviced}");
}
