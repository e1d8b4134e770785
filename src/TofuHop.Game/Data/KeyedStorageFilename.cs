namespace TofuHop.Data;

/// <summary>The keyed storage files; each is "{name}.dat" in the data folder.</summary>
public enum KeyedStorageFilename
{
    Main_Data = 0,
    Settings_Data = 1,
    Wallet_Data = 2,
}
