# Removes Repair Yard as install.ps1 put it: the Start-menu shortcut and %LOCALAPPDATA%\Programs\Repair Yard.
# The progress in %APPDATA%\Repair Yard and the log in %LOCALAPPDATA%\Repair Yard are kept.
$ErrorActionPreference = 'Stop'
$link = Join-Path ([Environment]::GetFolderPath('Programs')) 'Repair Yard.lnk'
if (Test-Path $link) { Remove-Item -Force $link }
$target = Join-Path $env:LOCALAPPDATA 'Programs\Repair Yard'
if (Test-Path $target) { Remove-Item -Recurse -Force $target }
Write-Output "Repair Yard is removed."
