namespace GAMEPLAY;

/// <summary>An avatar head, usable once its animal is unlocked.</summary>
public sealed class AnimalHeadType
{
    public int m_id;
    public string m_headIcon;
    public int m_animalID;

    public AnimalHeadType(ConfigPB.AnimalHeadConfig row)
    {
        m_id = row.ID;
        m_headIcon = row.HeadIcon;
        m_animalID = row.AnimalID;
    }
}
