using Tamrock.Data.Local;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Content;

/// <summary>The storage files the game reads when it boots: what a recorded run must carry to start the same way.</summary>
public static class BootFiles
{
    public static readonly string[] Names = { PlayerData.FileName, PlayerData.BackupFileName, FilePublisherClient.RemoteConfigFile };
}
