/*
 * Holds one item row as mutable fields, which is why ItemConfig.findItemType returns a copy.
 */
namespace GAMEPLAY;

/// <summary>A kind of item the player can own.</summary>
public sealed class ItemType
{
    public int m_id;
    public string m_name;
    public string m_des;
    public string m_icon;
    public ConfigPB.ItemSumTypeEnum m_subEnum;
    public int m_param;

    public ItemType(ConfigPB.ItemConfig row)
    {
        m_id = row.ID;
        m_name = row.Name;
        m_des = row.Des;
        m_icon = row.Icon;
        m_subEnum = row.ItemSumType;
        m_param = row.Param;
    }

    /// <summary>
    /// A shallow copy is enough, as the fields are numbers, an enum and immutable strings.
    /// </summary>
    public ItemType copy() => (ItemType)MemberwiseClone();
}
