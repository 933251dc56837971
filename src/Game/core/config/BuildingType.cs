namespace GAMEPLAY;

/// <summary>One kind of building: its templates, how it blocks and turns, and where the editor offers it.</summary>
public sealed class BuildingType
{
    public int m_id;
    public string m_name;
    public string m_upPreafbPath;
    public string m_downPreafbPath;
    public bool m_bIsBlock;
    public bool m_bIsRot;
    public bool m_bIsPortal;
    public List<int> m_maskDir;
    public bool m_bPreview;
    public int m_area;
    public int m_sortIndex;
    public bool m_bPlayerCanPut;
    public string m_strHitTip;

    public BuildingType(ConfigPB.BuildingConfig row)
    {
        m_id = row.ID;
        m_name = row.Name;
        m_upPreafbPath = row.UpTemplatePath;
        m_downPreafbPath = row.DownTemplatePath;
        m_bIsBlock = row.IsBlock;
        m_bIsRot = row.IsRot;
        m_bIsPortal = row.IsPortal;
        m_maskDir = new List<int>(row.MaskDir);
        m_bPreview = row.IsPre;
        m_area = row.Area;
        m_sortIndex = row.Sort;
        m_bPlayerCanPut = row.PlayerCanPut;
        m_strHitTip = row.HitTip;
    }

    /// <summary>Whether the building, placed with this direction, overhangs the cell below it. Any integer is a direction.</summary>
    public bool isMaskDown(int dir) => m_maskDir.Contains(normalizeDir(dir));

    /// <summary>A direction folded into 0-3 (the editor saves directions it never reduced).</summary>
    public static int normalizeDir(int dir)
    {
        int r = dir % 4;
        return r < 0 ? r + 4 : r;
    }

    /// <summary>
    /// The turn of a building placed with this direction: a quarter turn per step for a rotatable kind, none
    /// otherwise. The direction is folded first, since a large one times 90 is no longer exact in floating point.
    /// </summary>
    public Vector3 placedEulerAngles(int dir) => m_bIsRot ? new Vector3(0f, 0f, normalizeDir(dir) * 90f) : Vector3.Zero;
}
