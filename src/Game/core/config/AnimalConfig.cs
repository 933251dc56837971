/*
 * Keeps the animal records in a dictionary for lookup by id and in a list for row order;
 * initConfig refills both, listing a record only when addUnique returns true for its id.
 */
namespace GAMEPLAY;

public sealed class AnimalConfig : ConfigBase
{
    public static AnimalConfig Instance { get; private set; }

    public Dictionary<int, AnimalType> m_dicAnimalType = new();
    private readonly List<AnimalType> m_listAnimalType = new();

    public AnimalConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.AnimalConfig> rows)
    {
        m_dicAnimalType = new Dictionary<int, AnimalType>();
        m_listAnimalType.Clear();
        foreach (var row in rows)
        {
            var record = new AnimalType(row);
            if (addUnique(m_dicAnimalType, record.m_id, record, "AnimalConfig")) m_listAnimalType.Add(record);
        }
    }

    /// <summary>
    /// Gives null for an unknown id.
    /// </summary>
    public AnimalType findAnimalType(int id) => m_dicAnimalType.GetValueOrDefault(id);

    public List<AnimalType> getAllAnimalType() => new(m_listAnimalType);
}
