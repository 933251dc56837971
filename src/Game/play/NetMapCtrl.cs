namespace GAMEPLAY;

/// <summary>A shared map from the user server; it times the play from the map's creation to the exit.</summary>
public class NetMapCtrl : TimedMapCtrl
{
    public int m_mapID;

    public int MapID
    {
        get => m_mapID;
        set => m_mapID = value;
    }
}
