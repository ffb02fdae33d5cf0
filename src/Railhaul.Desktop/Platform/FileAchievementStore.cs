using System.Globalization;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;

namespace Railhaul.Desktop.Platform;

/// <summary>
/// The desktop's record of earned achievements: one file in the data folder, each id with the
/// time it was earned. It is written like the progress is (the whole file replaced safely at
/// every change, a damaged file kept aside and the backup used), so an achievement once shown is
/// never lost or shown again.
/// </summary>
public sealed class FileAchievementStore : IAchievementStore
{
    public const string FileName = "achievements.dat";

    readonly PreferenceStore file;

    FileAchievementStore(PreferenceStore file) => this.file = file;

    public static FileAchievementStore Open(string dataFolder) => new(PreferenceStore.Open(dataFolder, FileName));

    public bool Record(string id)
    {
        if (file.HasKey(id)) return false;
        file.SetString(id, DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        return true;
    }

    public bool IsEarned(string id) => file.HasKey(id);
}
