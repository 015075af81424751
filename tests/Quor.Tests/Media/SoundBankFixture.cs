using Quor.Content;
using Quor.Media;

namespace Quor.Tests.Media;

/// <summary>The shipped sounds, made once for the tests that listen to them.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.CreateNow(ContentFolder.Default);
}
