# Installs Repair Yard for this user from the unpacked folder: copies program\ to
# %LOCALAPPDATA%\Programs\Repair Yard and adds "Repair Yard" to the Start menu. No administrator rights needed.
#   powershell -ExecutionPolicy Bypass -File install.ps1
# uninstall.ps1 (copied beside the game) takes both away again; the progress in %APPDATA%\Repair Yard stays.
$ErrorActionPreference = 'Stop'
$source = Join-Path $PSScriptRoot 'program'
if (-not (Test-Path (Join-Path $source 'RepairYard.Desktop.exe'))) {
    Write-Error "install: no program\ beside this script: run it from the unpacked Repair Yard folder"
    exit 1
}
$target = Join-Path $env:LOCALAPPDATA 'Programs\Repair Yard'
if (Test-Path $target) { Remove-Item -Recurse -Force $target }
New-Item -ItemType Directory -Force $target | Out-Null
Copy-Item -Recurse (Join-Path $source '*') $target
Copy-Item (Join-Path $PSScriptRoot 'uninstall.ps1') $target

$menu = [Environment]::GetFolderPath('Programs')
$shell = New-Object -ComObject WScript.Shell
$link = $shell.CreateShortcut((Join-Path $menu 'Repair Yard.lnk'))
$link.TargetPath = Join-Path $target 'RepairYard.Desktop.exe'
$link.WorkingDirectory = $target
$link.IconLocation = (Join-Path $target 'RepairYard.Desktop.exe') + ',0'
$link.Description = 'A repair game for young children'
$link.Save()
Write-Output "Repair Yard is installed: open it from the Start menu."
