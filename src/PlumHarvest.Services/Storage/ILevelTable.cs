namespace PlumHarvest.Services.Storage;

/// <summary>Level progress per player.</summary>
public interface ILevelTable
{
    LevelRow? Find(long userId);
    void Save(LevelRow row);
}
