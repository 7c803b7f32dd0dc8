namespace Brellic.Server.Tests.Storage;

/// <summary>Marks a test class whose server stores its data in PostgreSQL; its store tests are skipped where that is not installed.</summary>
public interface IOnPostgres;
