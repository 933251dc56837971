/*
 * Copies one table row into plain fields at construction, so later changes to the row do not show
 * here; AnimalConfig hands out these same instances, so a write to a field reaches every holder.
 */
namespace GAMEPLAY;

/// <summary>One playable animal.</summary>
public sealed class AnimalType
{
    public int m_id;
    public string m_name;
    public string m_headIcon;
    public string m_templatePath;
    public bool m_bIsFree;
    public bool m_bCanBuy;
    public int m_buyCost;
    public int m_lotteryProbability;

    public AnimalType(ConfigPB.AnimalConfig row)
    {
        m_id = row.ID;
        m_name = row.Name;
        m_headIcon = row.HeadIcon;
        m_templatePath = row.TemplatePath;
        m_bIsFree = row.IsFree;
        m_bCanBuy = row.CanBuy;
        m_buyCost = row.BuyCost;
        m_lotteryProbability = row.LotteryProbability;
    }
}
