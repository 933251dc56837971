/*
 * Builds avatar head records from table rows and serves them by id or in row order; initConfig
 * must run first, since until then both collections are empty.
 */
namespace GAMEPLAY;

public sealed class AnimalHeadConfig : ConfigBase
{
    public static AnimalHeadConfig Instance { get; private set; }

    public Dictionary<int, AnimalHeadType> m_dicAnimalHeadType = new();
    private readonly List<AnimalHeadType> m_listAnimalHeadType = new();

    public AnimalHeadConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.AnimalHeadConfig> rows)
    {
        // A new dictionary, not a cleared one: a reference taken before a reload keeps the old
        // records.
        m_dicAnimalHeadType = new Dictionary<int, AnimalHeadType>();
        m_listAnimalHeadType.Clear();
        foreach (var row in rows)
        {
            var record = new AnimalHeadType(row);
            if (addUnique(m_dicAnimalHeadType, record.m_id, record, "AnimalHeadConfig")) m_listAnimalHeadType.Add(record);
        }
    }

    public AnimalHeadType findAnimalHeadType(int id) => m_dicAnimalHeadType.GetValueOrDefault(id);

    /// <summary>
    /// The list is a copy, the records are shared.
    /// </summary>
    public List<AnimalHeadType> getAllAnimalHeadType() => new(m_listAnimalHeadType);
}
