using Microsoft.Extensions.Time.Testing;

namespace Ottervale.Tests.Save;

/// <summary>A temporary data folder and a fake clock at a fixed moment, for stores made over them.</summary>
public sealed class SaveFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);

    public TempFolder Dir { get; } = new();

    public FakeTimeProvider Clock { get; } = new(Start);

    public string SavePath => Dir.File(StageSave.FileName);

    public StageSave Create() => new(Clock, Dir.Path, RuntimeCipher.Game());

    public string ReadPlaintext() => System.Text.Encoding.UTF8.GetString(RuntimeCipher.Decrypt(File.ReadAllBytes(SavePath)));

    public void WriteJson(string json) => File.WriteAllBytes(SavePath, RuntimeCipher.EncryptJson(json));

    public void Dispose() => Dir.Dispose();
}
