using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>The app's cipher under the game's data key (from the <see cref="GameConfig"/> service).</summary>
public static class DataKey
{
    public static AesTextCipher Cipher => App.Current.Static(() => new CipherHolder(new AesTextCipher(Config.DataKeyBytes))).Cipher;

    public static GameConfig Config => App.Current.TryGetService<GameConfig>()
        ?? throw new InvalidOperationException("The app has no GameConfig service: install the data services first (DataSetup.Install).");

    private sealed class CipherHolder(AesTextCipher cipher)
    {
        public AesTextCipher Cipher { get; } = cipher;
    }
}
