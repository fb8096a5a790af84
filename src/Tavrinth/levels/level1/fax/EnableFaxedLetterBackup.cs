using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>Shows the received letter on an object that becomes active after the fax arrived.</summary>
public sealed class EnableFaxedLetterBackup : Component
{
    public SceneObject? _faxedLetter;
    public FaxManager? _faxManager;

    protected override void OnEnable()
    {
        try
        {
            if (_faxManager is { received: true })
            {
                _faxedLetter!.SetActive(true);
            }
        }
        catch (Exception e)
        {
            Logger.Exception("Failed to enable faxed letter (backup)", e, ExceptionSeverity.Error);
        }
    }
}
