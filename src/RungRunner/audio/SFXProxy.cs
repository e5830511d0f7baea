namespace RungRunner.Audio;

// SKELETON: the sound engineer replaces this body.
public sealed class SFXProxy
{
    private static SFXProxy? instance;
    public static SFXProxy Instance => instance ??= new SFXProxy();
    public void PlayPickLadderResource() => throw new NotImplementedException();
    public void PlayCreateLadder() => throw new NotImplementedException();
    public void PlayCoin() => throw new NotImplementedException();
    public void PlayWin() => throw new NotImplementedException();
    public void PlayFail() => throw new NotImplementedException();
}
